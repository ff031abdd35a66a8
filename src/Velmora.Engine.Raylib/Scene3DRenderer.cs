using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Velmora.Engine.Raylib;

/// <summary>
/// Draws the 3D scene of a camera: every enabled mesh renderer whose layer the camera sees, opaque ones first, then
/// transparent ones back to front, with the depth test on. The game's frame is left-handed with y up; the one change
/// of handedness is the mirror of z in the view matrix here, so the GPU's right-handed projection sees the scene as
/// the game does. Meshes are uploaded once per asset on first draw; skinned meshes are posed on the GPU from each
/// renderer's own bone matrices.
/// </summary>
public sealed unsafe class Scene3DRenderer : IScene3DPass, IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    // rlgl's cull-face modes. The GPU calls counter-clockwise triangles front faces; the game's front faces are
    // clockwise as the viewer sees them, and the mirror changes only depth, not what is clockwise on screen, so
    // solid draws throw away the GPU's front faces and the ink shell its back faces.
    private const int CullCounterClockwise = 0;
    private const int CullClockwise = 1;

    // GL blend factors and equation for colour over colour, and coverage adding up in the alpha channel.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    // Keyed weakly: a mesh nothing else holds any more (a model whose bundle was unloaded) gives its GPU copy back
    // at the next draw instead of keeping both for the rest of the session.
    private readonly ConditionalWeakTable<Mesh, Uploaded> _meshes = new();
    private readonly List<(WeakReference<Mesh> mesh, Uploaded gpu)> _uploads = new();
    private readonly List<(Renderer renderer, float distance)> _transparent = new();
    private readonly List<DrawItem> _opaque = new();
    // The bone matrices of the frame's skinned draws, one run after another; a draw knows where its run starts.
    private Matrix4x4[] _bones = new Matrix4x4[ToonShaderSource.MaxBones];
    private int _bonesUsed;
    private readonly ConditionalWeakTable<Mesh, object> _refused = new();
    private Vector3[] _cpuPositions = [];
    private Vector3[] _cpuNormals = [];
    // The lit model and its ink shell, by the bone slots a vertex reads (0: not posed by bones): [slots * 2 + (ink ? 1 : 0)].
    // Loaded as first needed, so a session compiles only what its models use.
    private readonly ToonProgram?[] _programs = new ToonProgram?[(ToonShaderSource.BoneSlots + 1) * 2];
    private Matrix4x4 _viewProj;
    private Vector3 _eye;
    private bool _shaderLoaded;
    private Raylib_cs.Material _material;

    /// <summary>Direction the key light travels, in the game's world frame.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -0.6f, 0.7f));

    /// <summary>Meshes with a copy on the GPU.</summary>
    internal int UploadedMeshCount => _uploads.Count;

    public void Draw(Camera camera, int targetWidth, int targetHeight)
    {
        ReleaseCollected();
        var renderers = Renderer.AllEnabled;
        if (renderers.Count == 0) return;
        EnsureShader();
        Rlgl.DrawRenderBatchActive();

        var pixels = camera.pixelRect;
        Rlgl.Viewport((int)pixels.x, (int)pixels.y, (int)pixels.width, (int)pixels.height);
        _viewProj = Matrix4x4.Transpose(camera.worldToCameraMatrix * Mirror * Matrix4x4.Transpose(Projection(camera)));
        var eye = _eye = camera.transform.position;
        foreach (var program in _programs)
            if (program is not null) SetCamera(program);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // The 2D passes draw mirrored quads with culling off; solid models need it on, and the ink pass depends on it.
        Rlgl.EnableBackfaceCulling();
        // raylib's alpha blend applies the colour factors to alpha too, so a half-clear pane over an opaque model
        // would leave a hole of alpha 0.75 in a transparent render target (an icon); alpha has to add coverage.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);

        _transparent.Clear();
        _opaque.Clear();
        _bonesUsed = 0;
        var forward = camera.transform.forward;
        foreach (var r in renderers)
        {
            if (r is not SkinnedMeshRenderer and not MeshRenderer) continue;
            if (!camera.IsLayerVisible(r.gameObject.layer)) continue;
            var material = r.sharedMaterial;
            if (material is not null && material.renderQueue >= 2500)
            {
                _transparent.Add((r, Vector3.Dot(r.transform.position - eye, forward)));
                continue;
            }
            if (Prepare(r, inked: true, out var item))
            {
                item.Distance = Vector3.Dot(r.transform.position - eye, forward);
                item.Order = _opaque.Count;
                _opaque.Add(item);
            }
        }
        // Near ones first: what they hide fails the depth test before it is shaded.
        _opaque.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order));
        // Every lit model, then every shell: the depth test decides what shows whatever the order, and the software
        // renderer changes program twice a frame instead of twice a model.
        Rlgl.SetCullFace(CullCounterClockwise);
        foreach (var item in _opaque) DrawModel(item, ink: false);
        // Ink: the shells grown along the normals, seen from inside.
        Rlgl.SetCullFace(CullClockwise);
        foreach (var item in _opaque)
            if (item.Outline > 0f) DrawModel(item, ink: true);
        Rlgl.SetCullFace(CullCounterClockwise);
        // Not held to the next frame: a mesh nothing else holds must be free to go.
        _opaque.Clear();
        if (_transparent.Count > 0)
        {
            _transparent.Sort((a, b) => b.distance.CompareTo(a.distance));
            Rlgl.DisableDepthMask();
            // No ink here: the shell's far side, behind a model that writes no depth, would cover the model.
            foreach (var (r, _) in _transparent)
                if (Prepare(r, inked: false, out var item)) DrawModel(item, ink: false);
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetCullFace(CullClockwise);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    private static Matrix4x4 Projection(Camera camera)
    {
        var aspect = camera.aspect;
        if (camera.orthographic)
        {
            double h = camera.orthographicSize;
            return Raymath.MatrixOrtho(-h * aspect, h * aspect, -h, h, camera.nearClipPlane, camera.farClipPlane);
        }
        return Raymath.MatrixPerspective(camera.fieldOfView * Mathf.Deg2Rad, aspect, camera.nearClipPlane, camera.farClipPlane);
    }

    /// <summary>What a model's draws need, its bones (if any) kept aside for its shell; false when it draws nothing.</summary>
    private bool Prepare(Renderer r, bool inked, out DrawItem item)
    {
        item = default;
        Mesh? mesh;
        Matrix4x4 model;
        Matrix4x4[]? cpuSkin = null;
        int boneAt = -1, boneCount = 0;
        if (r is SkinnedMeshRenderer smr)
        {
            mesh = smr.sharedMesh;
            if (mesh is null) return false;
            if (mesh.isSkinned && FitsGpuSkinning(mesh))
            {
                var skin = smr.ComputeSkinMatrices();
                boneCount = Math.Min(skin.Length, ToonShaderSource.MaxBones);
                boneAt = _bonesUsed;
                _bonesUsed += boneCount;
                if (_bones.Length < _bonesUsed) Array.Resize(ref _bones, Math.Max(_bonesUsed, _bones.Length * 2));
                for (var i = 0; i < boneCount; i++) _bones[boneAt + i] = Matrix4x4.Transpose(skin[i]);
                model = Matrix4x4.Identity;
            }
            else if (mesh.isSkinned)
            {
                cpuSkin = smr.ComputeSkinMatrices().ToArray();
                model = Matrix4x4.Identity;
            }
            else
            {
                model = r.transform.localToWorldMatrix;
            }
        }
        else
        {
            mesh = r.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is null) return false;
            model = r.transform.localToWorldMatrix;
        }
        if (mesh.triangles.Length == 0) return false;
        var gpu = Upload(mesh);
        if (gpu is null) return false;
        var material = r.sharedMaterial;
        Color32 main = r.PropertyColor(Material.ColorProperty, material?.color ?? Color.white);
        item = new DrawItem
        {
            Gpu = gpu,
            Mesh = mesh,
            CpuSkin = cpuSkin,
            Transform = Matrix4x4.Transpose(model),
            BoneAt = boneAt,
            BoneCount = boneCount,
            Main = new Raylib_cs.Color(main.r, main.g, main.b, main.a),
            Shade = material is not null && material.HasProperty(ToonShader.ShadeColor) ? material.GetColor(ToonShader.ShadeColor) : new Color(0.8f, 0.8f, 0.85f, 1),
            Rim = material is not null && material.HasProperty(ToonShader.RimColor) ? material.GetColor(ToonShader.RimColor) : Color.clear,
            Threshold = material is not null && material.HasProperty(ToonShader.ShadeThreshold) ? material.GetFloat(ToonShader.ShadeThreshold) : 0.35f,
            Ink = material is not null && material.HasProperty(ToonShader.OutlineColor) ? material.GetColor(ToonShader.OutlineColor) : Color.black,
            Outline = inked && material is not null && material.HasProperty(ToonShader.OutlineWidth) ? material.GetFloat(ToonShader.OutlineWidth) : 0f,
        };
        return true;
    }

    /// <summary>Draws the model lit, or its ink shell (the shell's winding culled by the caller).</summary>
    private void DrawModel(in DrawItem item, bool ink)
    {
        // Renderers sharing a mesh posed on the CPU share its uploaded copy too: each pose goes up just before its draw.
        if (item.CpuSkin is not null) SkinOnCpu(item.Mesh, item.CpuSkin, item.Gpu);
        var program = Program(item.BoneAt >= 0 ? item.Gpu.BoneSlots : 0, ink);
        if (item.BoneAt >= 0) SetBones(program, item);
        if (ink)
        {
            SetColor(program, program.Ink, item.Ink);
            SetFloat(program, program.Outline, item.Outline);
        }
        else
        {
            SetColor(program, program.Shade, item.Shade);
            SetColor(program, program.Rim, item.Rim);
            SetFloat(program, program.Threshold, item.Threshold);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = item.Main;
        }
        _material.Shader = program.Shader;
        RL.DrawMesh(item.Gpu.Mesh, _material, item.Transform);
    }

    private void SetBones(ToonProgram program, in DrawItem item)
    {
        // glUniform writes to the bound program, and raylib unbinds ours after every draw.
        Rlgl.EnableShader(program.Shader.Id);
        fixed (Matrix4x4* p = &_bones[item.BoneAt]) Rlgl.SetUniformMatrices(program.Bones, p, item.BoneCount);
    }

    /// <summary>
    /// Whether the vertex shader can pose the mesh: its bone slots fit the shader's bone array. A bigger skeleton (a
    /// downloaded model, say) is posed on the CPU instead, as reading past the array would be undefined on the GPU.
    /// </summary>
    private static bool FitsGpuSkinning(Mesh mesh) => mesh.bindposes.Length <= ToonShaderSource.MaxBones;

    /// <summary>Poses the mesh on the CPU and writes the posed positions and normals over its uploaded copy.</summary>
    private void SkinOnCpu(Mesh mesh, Matrix4x4[] skin, Uploaded gpu)
    {
        var n = mesh.vertexCount;
        if (_cpuPositions.Length < n)
        {
            _cpuPositions = new Vector3[n];
            _cpuNormals = new Vector3[n];
        }
        var positions = _cpuPositions.AsSpan(0, n);
        var normals = _cpuNormals.AsSpan(0, n);
        SkinningMath.SkinVertices(mesh, skin, positions, normals);
        if (mesh.normals.Length != n) normals.Fill(Vector3.UnitY);
        fixed (Vector3* p = positions) RL.UpdateMeshBuffer(gpu.Mesh, 0, p, n * sizeof(Vector3), 0);
        fixed (Vector3* p = normals) RL.UpdateMeshBuffer(gpu.Mesh, 2, p, n * sizeof(Vector3), 0);
    }

    /// <summary>The mesh's GPU copy, uploaded on first draw and again after a change; null when it cannot be drawn.</summary>
    private Uploaded? Upload(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var existing) && existing.Version == mesh.version) return existing;
        if (existing is not null)
        {
            RL.UnloadMesh(existing.Mesh);
            _uploads.RemoveAll(u => ReferenceEquals(u.gpu, existing));
            _meshes.Remove(mesh);
        }
        var n = mesh.vertexCount;
        if (n > ushort.MaxValue + 1)
        {
            // raylib's index buffer holds 16-bit indices; a bigger mesh would draw as garbage.
            if (_refused.TryAdd(mesh, mesh.name)) Debug.LogWarning($"Mesh '{mesh.name}' has {n} vertices, more than a mesh can draw ({ushort.MaxValue + 1})");
            return null;
        }
        var gpuSkinned = mesh.isSkinned && FitsGpuSkinning(mesh);
        var boneSlots = gpuSkinned ? 1 : 0;
        var m = new Raylib_cs.Mesh(n, mesh.triangles.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        var nn = m.NormalsAs<Vector3>();
        var col = m.ColorsAs<Color32>();
        for (var i = 0; i < n; i++)
        {
            v[i] = mesh.vertices[i];
            nn[i] = i < mesh.normals.Length ? mesh.normals[i] : Vector3.UnitY;
            col[i] = i < mesh.colors.Length ? mesh.colors[i] : new Color32(255, 255, 255, 255);
        }
        var idx = m.IndicesAs<ushort>();
        for (var i = 0; i < mesh.triangles.Length; i++) idx[i] = (ushort)mesh.triangles[i];
        if (gpuSkinned)
        {
            m.BoneIds = (byte*)NativeMemory.AllocZeroed((nuint)(n * 4));
            m.BoneWeights = (float*)NativeMemory.AllocZeroed((nuint)(n * 4 * sizeof(float)));
            for (var i = 0; i < n; i++)
            {
                var w = mesh.boneWeights[i];
                var slots = mesh.bindposes.Length;
                // A weight on a slot the mesh has no bind matrix for counts for nothing, as on the CPU.
                SetBone(m, i * 4, w.boneIndex0, w.weight0, slots);
                SetBone(m, i * 4 + 1, w.boneIndex1, w.weight1, slots);
                SetBone(m, i * 4 + 2, w.boneIndex2, w.weight2, slots);
                SetBone(m, i * 4 + 3, w.boneIndex3, w.weight3, slots);
            }
            // Slots past the last weighted one add nothing to any vertex (a zero weight times a bone's pose), so
            // the program reads no further: most vertices of a generated body hang from one or two bones.
            for (var at = 0; at < n * 4; at++)
                if (m.BoneWeights[at] != 0f) boneSlots = Math.Max(boneSlots, at % 4 + 1);
        }
        // A mesh posed on the CPU has its positions and normals rewritten every draw.
        RL.UploadMesh(ref m, mesh.isSkinned && !gpuSkinned);
        var uploaded = new Uploaded(m, mesh.version, boneSlots);
        _meshes.AddOrUpdate(mesh, uploaded);
        _uploads.Add((new WeakReference<Mesh>(mesh), uploaded));
        mesh.GpuHandle = uploaded;
        return uploaded;
    }

    private static void SetBone(Raylib_cs.Mesh m, int at, int bone, float weight, int slots)
    {
        var valid = (uint)bone < (uint)slots;
        m.BoneIds[at] = valid ? (byte)bone : (byte)0;
        m.BoneWeights[at] = valid ? weight : 0f;
    }

    private void EnsureShader()
    {
        if (_shaderLoaded) return;
        _material = RL.LoadMaterialDefault();
        _shaderLoaded = true;
    }

    private ToonProgram Program(int slots, bool ink)
    {
        ref var program = ref _programs[slots * 2 + (ink ? 1 : 0)];
        if (program is null)
        {
            program = ToonProgram.Load(slots, ink);
            SetCamera(program);
        }
        return program;
    }

    private void SetCamera(ToonProgram program)
    {
        RL.SetShaderValueMatrix(program.Shader, program.ViewProj, _viewProj);
        SetVec3(program, program.ViewPos, _eye);
        SetVec3(program, program.Light, LightDirection);
    }

    private static void SetFloat(ToonProgram program, int loc, float value) => RL.SetShaderValue(program.Shader, loc, value, ShaderUniformDataType.Float);

    private static void SetVec3(ToonProgram program, int loc, Vector3 value) => RL.SetShaderValue(program.Shader, loc, value, ShaderUniformDataType.Vec3);

    private static void SetColor(ToonProgram program, int loc, Color c) => RL.SetShaderValue(program.Shader, loc, new Vector4(c.r, c.g, c.b, c.a), ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        foreach (var (_, gpu) in _uploads) RL.UnloadMesh(gpu.Mesh);
        _uploads.Clear();
        _meshes.Clear();
        if (_shaderLoaded)
        {
            foreach (var program in _programs)
                if (program is not null) RL.UnloadShader(program.Shader);
            Array.Clear(_programs);
            // The default material's maps array belongs to it; only the array is freed, not our shaders.
            RL.MemFree(_material.Maps);
        }
        _shaderLoaded = false;
    }

    private void ReleaseCollected()
    {
        for (var i = _uploads.Count - 1; i >= 0; i--)
        {
            if (_uploads[i].mesh.TryGetTarget(out _)) continue;
            RL.UnloadMesh(_uploads[i].gpu.Mesh);
            _uploads.RemoveAt(i);
        }
    }

    /// <summary>One of the look's programs and where its uniforms are; a uniform the program lacks is at -1, and setting it does nothing.</summary>
    private sealed class ToonProgram
    {
        public Raylib_cs.Shader Shader;
        public int ViewProj, Bones, Outline, Shade, Rim, Ink, Threshold, Light, ViewPos;

        public static ToonProgram Load(int slots, bool ink)
        {
            var shader = RL.LoadShaderFromMemory(ToonShaderSource.Vertex(slots, ink), ink ? ToonShaderSource.InkFragment : ToonShaderSource.LitFragment);
            var program = new ToonProgram
            {
                Shader = shader,
                ViewProj = RL.GetShaderLocation(shader, "viewProj"),
                Bones = RL.GetShaderLocation(shader, "boneMatrices"),
                Outline = RL.GetShaderLocation(shader, "outlineWidth"),
                Shade = RL.GetShaderLocation(shader, "shadeColor"),
                Rim = RL.GetShaderLocation(shader, "rimColor"),
                Ink = RL.GetShaderLocation(shader, "inkColor"),
                Threshold = RL.GetShaderLocation(shader, "shadeThreshold"),
                Light = RL.GetShaderLocation(shader, "lightDir"),
                ViewPos = RL.GetShaderLocation(shader, "viewPos"),
            };
            if (slots > 0)
            {
                // The bone attributes are bound by raylib under its default names; make sure its locations table knows them.
                shader.Locs[(int)ShaderLocationIndex.VertexBoneIds] = RL.GetShaderLocationAttrib(shader, "vertexBoneIds");
                shader.Locs[(int)ShaderLocationIndex.VertexBoneWeights] = RL.GetShaderLocationAttrib(shader, "vertexBoneWeights");
            }
            return program;
        }
    }

    /// <summary>One model's draw: its GPU copy, transform, bones (from <see cref="BoneAt"/>, -1 for none) and look.</summary>
    private struct DrawItem
    {
        public Uploaded Gpu;
        public Mesh Mesh;
        public Matrix4x4[]? CpuSkin;
        public Matrix4x4 Transform;
        public int BoneAt, BoneCount;
        public Raylib_cs.Color Main;
        public Color Shade, Rim, Ink;
        public float Threshold, Outline, Distance;
        public int Order;
    }

    private sealed class Uploaded(Raylib_cs.Mesh mesh, int version, int boneSlots)
    {
        /// <summary>The bone slots the vertex program reads per vertex; 0 for a mesh not posed on the GPU.</summary>
        public int BoneSlots { get; } = boneSlots;

        public Raylib_cs.Mesh Mesh { get; } = mesh;
        public int Version { get; } = version;
    }
}
