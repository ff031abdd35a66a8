using System.Text.Json.Nodes;

namespace Velmora.Engine;

/// <summary>
/// A loaded model file (a glTF binary) with its prefab data (the small JSON file beside it, when there is one).
/// <see cref="Instantiate"/> builds a fresh object tree each time, named after the asset: one object per node, a renderer per mesh bound to
/// the nodes of that tree by name, and an <see cref="Animation"/> on the root holding the file's clips.
/// The CPU data is shared by every instance; the back end uploads each mesh once.
/// </summary>
public sealed class ModelAsset : Object
{
    /// <summary>
    /// A model may carry a second, lighter copy of a mesh for drawing many at a distance: a mesh on a node named like
    /// the close-up one with this suffix. An instance draws the close-up meshes; the stage ones are there, switched off.
    /// </summary>
    public const string StageDetailSuffix = "_Stage";

    private readonly Dictionary<ModelMesh, Material> _materials = new();

    public ModelAsset(string name, ModelData data, JsonObject? prefab)
    {
        this.name = name;
        Data = data;
        Prefab = prefab;
    }

    public ModelData Data { get; }

    /// <summary>The prefab data beside the model (gender, defaults, touch size, bone list), or null.</summary>
    public JsonObject? Prefab { get; private set; }

    /// <summary>Reads a glTF binary; null (and the reason in the log) when the file is broken.</summary>
    public static ModelAsset? Decode(string name, byte[] bytes)
    {
        try
        {
            return new ModelAsset(name, GlbReader.Read(bytes), null);
        }
        catch (InvalidDataException e)
        {
            Debug.LogError($"Model '{name}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The built-in model at the resource path with the prefab data of the ".json" of the same name beside it.
    /// Null when there is no such model; prefab data that does not parse is logged and left out.
    /// </summary>
    public static ModelAsset? Load(string path)
    {
        var asset = Resources.Load<ModelAsset>(path);
        if (asset is null || asset.Prefab is not null) return asset;
        var text = Resources.Load<TextAsset>(path);
        if (text is null) return asset;
        try
        {
            asset.Prefab = JsonNode.Parse(text.text) as JsonObject;
        }
        catch (System.Text.Json.JsonException e)
        {
            Debug.LogError($"Prefab data of model '{path}' could not be read: {e.Message}");
        }
        return asset;
    }

    /// <summary>Whether a mesh node holds the stage copy of another mesh.</summary>
    public static bool IsStageDetail(string nodeName) => nodeName.EndsWith(StageDetailSuffix, StringComparison.Ordinal);

    public AnimationClip? GetClip(string clipName) => Data.Clips.FirstOrDefault(c => c.name == clipName);

    /// <summary>A see-through base colour goes to the transparent queue, which the 3D pass draws after the opaque models.</summary>
    private static Material MaterialFor(ModelMesh mm)
    {
        var material = ToonShader.Create(mm.BaseColor);
        if (mm.BaseColor.a < 1f) material.renderQueue = 3000;
        return material;
    }

    public GameObject Instantiate(Transform? parent = null)
    {
        var objects = new GameObject[Data.Nodes.Count];
        for (var i = 0; i < objects.Length; i++) objects[i] = new GameObject(Data.Nodes[i].Name);
        for (var i = 0; i < objects.Length; i++)
        {
            var node = Data.Nodes[i];
            var t = objects[i].transform;
            if (node.Parent >= 0) t.SetParent(objects[node.Parent].transform, false);
            t.localPosition = node.Position;
            t.localRotation = node.Rotation;
            t.localScale = node.Scale;
        }
        var top = Data.Nodes.Select((n, i) => (n, i)).Where(x => x.n.Parent < 0).Select(x => objects[x.i]).ToList();
        // A file whose one top node carries the asset's name is its own root; any other file is wrapped, so no
        // node (a bone, say) is ever renamed.
        GameObject root;
        if (top.Count == 1 && top[0].name == name)
        {
            root = top[0];
        }
        else
        {
            root = new GameObject(name);
            foreach (var go in top) go.transform.SetParent(root.transform, false);
        }

        var byName = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var go in ObjectSystem.Subtree(root)) byName.TryAdd(go.name, go.transform);
        foreach (var mm in Data.Meshes)
        {
            var holder = objects[mm.Node];
            var material = _materials.TryGetValue(mm, out var shared) ? shared : _materials[mm] = MaterialFor(mm);
            if (mm.Mesh.isSkinned)
            {
                var smr = holder.AddComponent<SkinnedMeshRenderer>();
                smr.sharedMesh = mm.Mesh;
                smr.sharedMaterial = material;
                smr.BindBones(mm.BoneNames, mm.RootBoneName, n => byName.GetValueOrDefault(n));
                smr.enabled = !IsStageDetail(holder.name);
            }
            else
            {
                holder.AddComponent<MeshFilter>().sharedMesh = mm.Mesh;
                var renderer = holder.AddComponent<MeshRenderer>();
                renderer.sharedMaterial = material;
                renderer.enabled = !IsStageDetail(holder.name);
            }
        }
        if (Data.Clips.Count > 0)
        {
            var player = root.AddComponent<Animation>();
            foreach (var clip in Data.Clips) player.AddClip(clip, clip.name);
            player.clip = Data.Clips[0];
        }
        if (parent is not null) root.transform.SetParent(parent, false);
        return root;
    }
}
