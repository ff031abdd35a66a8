/*
 * Turns the bytes of a glTF binary into a ModelData of nodes, meshes and clips, in the engine's
 * left-handed frame. The container step checks the header and cuts out the JSON and binary chunks;
 * a nested parser then walks the JSON and fetches numbers from the binary chunk through accessors.
 * Nodes must be read first, because skins and clips refer to them by index and are stored by node
 * name. Mirroring is applied where positions, normals, rotations and matrices are read, so later
 * steps already see engine coordinates. Failed checks end in InvalidDataException.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Velmora.Engine;

/// <summary>
/// Reads the glTF binary files the content tool writes (and any well-formed file with the same features: nodes,
/// triangle meshes with positions, normals, UVs, colours, joints and weights, skins, linear or step animations).
/// Every index and length is checked against the file, so a broken or hostile file is an
/// <see cref="InvalidDataException"/>, never an out-of-range read.
/// </summary>
public static class GlbReader
{
    /// <summary>
    /// Callers need to catch a single exception type for bad content. The checks below throw
    /// InvalidDataException, which passes through unchanged; the listed types come from the JSON
    /// and span calls, such as KeyNotFoundException for a missing property or FormatException for
    /// 1.5 where an integer is expected.
    /// </summary>
    public static ModelData Read(ReadOnlySpan<byte> file)
    {
        try
        {
            return ReadUnchecked(file);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException
                                      or ArgumentException or OverflowException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"Broken model file: {e.Message}", e);
        }
    }

    private static ModelData ReadUnchecked(ReadOnlySpan<byte> file)
    {
        // The 12-byte file header and the 8-byte header of the first chunk make 20 bytes, so the
        // fixed reads below stay inside the span.
        if (file.Length < 20) throw new InvalidDataException("File too short for a glTF binary");
        if (BinaryPrimitives.ReadUInt32LittleEndian(file) != GlbFormat.Magic) throw new InvalidDataException("Not a glTF binary");
        if (BinaryPrimitives.ReadUInt32LittleEndian(file[4..]) != 2) throw new InvalidDataException("Unsupported glTF version");
        // Takes the smaller of the stated and the real length, so a header that claims too much
        // cannot extend the reads, and bytes after the stated end are ignored.
        var total = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(file[8..]), (uint)file.Length);
        // A length of 2^31 or more turns negative in the cast, which the next test rejects.
        var jsonLength = (int)BinaryPrimitives.ReadUInt32LittleEndian(file[12..]);
        if (BinaryPrimitives.ReadUInt32LittleEndian(file[16..]) != GlbFormat.JsonChunk || jsonLength < 0 || 20 + jsonLength > total)
            throw new InvalidDataException("Missing or truncated JSON chunk");
        var json = Encoding.UTF8.GetString(file.Slice(20, jsonLength));
        byte[] bin = [];
        var at = 20 + jsonLength;
        // The binary chunk is optional. Its header holds the length at at and the type at at + 4,
        // with data from at + 8: a 100-byte JSON chunk puts the header at 120 and the data at 128.
        // Without the chunk bin stays empty, and an accessor that needs bytes fails its bounds
        // check.
        if (at + 8 <= total && BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]) == GlbFormat.BinChunk)
        {
            var binLength = (int)BinaryPrimitives.ReadUInt32LittleEndian(file[at..]);
            if (binLength < 0 || at + 8 + binLength > total) throw new InvalidDataException("Truncated binary chunk");
            // Copied to an array because the parser is a class and cannot hold a span.
            bin = file.Slice(at + 8, binLength).ToArray();
        }
        // The JSON elements are valid only until the document is disposed, so the parser must
        // finish its reading here and leave no JsonElement, or lazy query over one, in the model.
        using var doc = JsonDocument.Parse(json);
        return new Parser(doc.RootElement, bin).Parse();
    }

    /// <summary>The deepest node tree a file may hold; a skeleton is a few dozen levels at most.</summary>
    public const int MaxDepth = 256;

    private sealed class Parser(JsonElement root, byte[] bin)
    {
        private readonly ModelData _model = new();

        /// <summary>
        /// Runs in a fixed order: nodes, then parent links, then the tree check, then meshes and
        /// clips, which look node names up by index.
        /// </summary>
        public ModelData Parse()
        {
            var nodes = Array(root, "nodes");
            for (var i = 0; i < nodes.Count; i++)
            {
                var n = nodes[i];
                // Names matter beyond display: bone lists and animation tracks refer to nodes by
                // them, so a nameless node gets one made from its index.
                var node = new ModelNode { Name = Str(n, "name") ?? $"node{i}" };
                // The matrix goes first, so separate parts override what it gave if a file has
                // both. Scale is not mirrored, because flipping the z axis does not change the
                // size along it.
                if (n.TryGetProperty("matrix", out var matrix)) SetFromMatrix(node, matrix);
                if (n.TryGetProperty("translation", out var t)) node.Position = GlbFormat.Mirror(Vec3(t));
                if (n.TryGetProperty("rotation", out var r)) node.Rotation = Quaternion.Normalize(GlbFormat.Mirror(Quat(r)));
                if (n.TryGetProperty("scale", out var s)) node.Scale = Vec3(s);
                _model.Nodes.Add(node);
            }
            for (var i = 0; i < nodes.Count; i++)
            {
                if (!nodes[i].TryGetProperty("children", out var children)) continue;
                foreach (var c in children.EnumerateArray())
                {
                    var ci = NodeIndex(c.GetInt32());
                    // A node that already has a parent is refused, also when one parent lists it
                    // twice. This relies on Parent being negative until set. Longer loops are left
                    // to CheckAcyclic.
                    if (_model.Nodes[ci].Parent >= 0 || ci == i) throw new InvalidDataException($"Node {ci} has two parents");
                    _model.Nodes[ci].Parent = i;
                }
            }
            // Must run once the parent links are complete, since it follows them upwards.
            CheckAcyclic();

            var meshes = Array(root, "meshes");
            var skins = Array(root, "skins");
            var materials = Array(root, "materials");
            for (var i = 0; i < nodes.Count; i++)
            {
                var n = nodes[i];
                if (!n.TryGetProperty("mesh", out var meshIndex)) continue;
                var meshJson = At(meshes, meshIndex.GetInt32(), "mesh");
                JsonElement? skin = n.TryGetProperty("skin", out var skinIndex) ? At(skins, skinIndex.GetInt32(), "skin") : null;
                var prims = Array(meshJson, "primitives");
                // Each primitive becomes a mesh of its own, tied to node i. Two nodes that name
                // the same glTF mesh therefore get separate copies.
                for (var p = 0; p < prims.Count; p++)
                    _model.Meshes.Add(ReadPrimitive(Str(meshJson, "name") ?? $"mesh{i}", prims[p], skin, materials, i));
            }
            foreach (var anim in Array(root, "animations")) _model.Clips.Add(ReadClip(anim));
            return _model;
        }

        /// <summary>
        /// Rejects a cycle, and a tree deeper than any model needs, which the object tree built from it would walk
        /// recursively. One pass: each node's depth is worked out once.
        /// </summary>
        /// <summary>A node given as one matrix (column-major, as other tools may write it) instead of its parts.</summary>
        private static void SetFromMatrix(ModelNode node, JsonElement matrix)
        {
            var f = Floats(matrix, 16);
            // Column-major for column vectors is row-major for the engine's row vectors: the numbers go in as they stand.
            var m = GlbFormat.Mirror(new Matrix4x4(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8], f[9], f[10], f[11], f[12], f[13], f[14], f[15]));
            // Mirroring has to come before this split, so that the position, rotation and scale
            // taken from the matrix are already in the engine's frame.
            if (Matrix4x4.Decompose(m, out var scale, out var rotation, out var translation))
            {
                node.Position = translation;
                node.Rotation = Quaternion.Normalize(rotation);
                node.Scale = scale;
                return;
            }
            // A flattened node (a scale of zero, used to hide one) has no rotation to recover; its move still counts.
            node.Position = m.Translation;
            // The length of each of the first three rows is the scale along that axis: a row of
            // (0, 3, 4) gives 5. Lengths carry no sign, and the node's rotation is left as it was.
            node.Scale = new Vector3(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());
        }

        /// <summary>
        /// Finds each node's depth by climbing to a root or to a node of known depth, then
        /// numbering the path on the way back. With node 0 below 1 and 1 below 2, starting at 0
        /// collects 0, 1, 2 and gives them depths 2, 1, 0; starts at 1 and 2 then end at once. This
        /// keeps the work linear in the node count.
        /// </summary>
        private void CheckAcyclic()
        {
            var count = _model.Nodes.Count;
            var depth = new int[count];
            var onPath = new int[count];
            System.Array.Fill(depth, -1);
            var path = new List<int>();
            for (var i = 0; i < count; i++)
            {
                path.Clear();
                var n = i;
                while (n >= 0 && depth[n] < 0)
                {
                    // The mark is i + 1 because 0 means not visited. Meeting this start's own mark
                    // again means the climb has come back to its path.
                    if (onPath[n] == i + 1) throw new InvalidDataException("Node hierarchy has a cycle");
                    onPath[n] = i + 1;
                    path.Add(n);
                    n = _model.Nodes[n].Parent;
                }
                // A climb that ran past a root starts from -1, so the root gets depth 0. Otherwise
                // numbering goes on from the known ancestor's depth.
                var d = n < 0 ? -1 : depth[n];
                for (var k = path.Count - 1; k >= 0; k--)
                {
                    depth[path[k]] = ++d;
                    // Depth 256 is still accepted and 257 is refused.
                    if (d > MaxDepth) throw new InvalidDataException($"Node hierarchy is deeper than {MaxDepth}");
                }
            }
        }

        /// <summary>
        /// Builds one mesh from one primitive, with positions setting the vertex count that the
        /// other attributes must match. Optional attributes may be missing, but one that is present
        /// with the wrong count rejects the file. The skin is used only if the primitive has both
        /// joints and weights.
        /// </summary>
        private ModelMesh ReadPrimitive(string name, JsonElement prim, JsonElement? skin, List<JsonElement> materials, int node)
        {
            // Mode 4 is a triangle list, which is also what a missing mode means.
            if (prim.TryGetProperty("mode", out var mode) && mode.GetInt32() != 4) throw new InvalidDataException($"Mesh '{name}' is not a triangle list");
            var attrs = prim.GetProperty("attributes");
            var positions = ReadVec3(attrs.GetProperty("POSITION").GetInt32()).Select(GlbFormat.Mirror).ToArray();
            var count = positions.Length;
            var mesh = new Mesh { name = name, vertices = positions };
            if (attrs.TryGetProperty("NORMAL", out var na)) mesh.normals = CheckCount(ReadVec3(na.GetInt32()).Select(GlbFormat.Mirror).ToArray(), count, "NORMAL");
            if (attrs.TryGetProperty("TEXCOORD_0", out var ua))
            {
                var f = ReadFloats(ua.GetInt32(), 2, out _);
                mesh.uv = CheckCount(Enumerable.Range(0, f.Length / 2).Select(k => new Vector2(f[k * 2], f[k * 2 + 1])).ToArray(), count, "TEXCOORD_0");
            }
            if (attrs.TryGetProperty("COLOR_0", out var ca))
            {
                // The -1 accepts any component count, since colours come with or without alpha;
                // three components get alpha 1.
                var f = ReadFloats(ca.GetInt32(), -1, out var comps);
                mesh.colors = CheckCount(Enumerable.Range(0, f.Length / comps)
                    .Select(k => (Color32)new Color(f[k * comps], f[k * comps + 1], f[k * comps + 2], comps == 4 ? f[k * comps + 3] : 1f)).ToArray(), count, "COLOR_0");
            }
            int[] triangles;
            // Indices are read raw so they are not scaled to 0..1. Passing through float loses
            // nothing for valid ones: an accessor holds at most 10,000,000 elements, and floats
            // represent integers exactly up to 16,777,216. Without an index list the vertices are
            // taken in order, three to a triangle.
            if (prim.TryGetProperty("indices", out var ia)) triangles = ReadFloats(ia.GetInt32(), 1, out _, raw: true).Select(x => (int)x).ToArray();
            else triangles = Enumerable.Range(0, count).ToArray();
            if (triangles.Length % 3 != 0) throw new InvalidDataException($"Mesh '{name}' index count is not a multiple of 3");
            // The unsigned comparison catches negative and too large indices in one test.
            foreach (var t in triangles)
                if ((uint)t >= (uint)count) throw new InvalidDataException($"Mesh '{name}' index {t} is out of range");
            // Mirroring z turns triangles inside out, so (0, 1, 2) is stored as (0, 2, 1) to keep
            // the same side facing out.
            mesh.triangles = GlbFormat.FlipWinding(triangles);

            var result = new ModelMesh { Mesh = mesh, Node = node };
            if (prim.TryGetProperty("material", out var mi))
            {
                var mat = At(materials, mi.GetInt32(), "material");
                if (mat.TryGetProperty("pbrMetallicRoughness", out var pbr) && pbr.TryGetProperty("baseColorFactor", out var bc))
                {
                    var c = Floats(bc, 4);
                    result.BaseColor = new Color(c[0], c[1], c[2], c[3]);
                }
            }
            if (skin is { } sk && attrs.TryGetProperty("JOINTS_0", out var ja) && attrs.TryGetProperty("WEIGHTS_0", out var wa))
            {
                // Vertex joint numbers are positions in this list, not node indices. The bind
                // matrices and BoneNames below follow the same order and must stay in step with
                // it.
                var joints = sk.GetProperty("joints").EnumerateArray().Select(j => NodeIndex(j.GetInt32())).ToArray();
                // Joint numbers are read raw, while weights may be normalised integers: a weight
                // byte of 51 becomes 51 / 255 = 0.2.
                var ji = ReadFloats(ja.GetInt32(), 4, out _, raw: true);
                var wf = ReadFloats(wa.GetInt32(), 4, out _);
                if (ji.Length != count * 4 || wf.Length != count * 4) throw new InvalidDataException($"Mesh '{name}' skin data does not match its vertices");
                var weights = new BoneWeight[count];
                for (var v = 0; v < count; v++)
                {
                    var bw = new BoneWeight
                    {
                        boneIndex0 = Joint(ji[v * 4], joints.Length), boneIndex1 = Joint(ji[v * 4 + 1], joints.Length),
                        boneIndex2 = Joint(ji[v * 4 + 2], joints.Length), boneIndex3 = Joint(ji[v * 4 + 3], joints.Length),
                        weight0 = wf[v * 4], weight1 = wf[v * 4 + 1], weight2 = wf[v * 4 + 2], weight3 = wf[v * 4 + 3],
                    };
                    weights[v] = bw;
                }
                mesh.boneWeights = weights;
                var binds = new Matrix4x4[joints.Length];
                if (sk.TryGetProperty("inverseBindMatrices", out var ibm))
                {
                    var f = ReadFloats(ibm.GetInt32(), 16, out _);
                    if (f.Length != joints.Length * 16) throw new InvalidDataException($"Mesh '{name}' has {f.Length / 16} bind matrices for {joints.Length} joints");
                    for (var j = 0; j < joints.Length; j++)
                    {
                        var o = j * 16;
                        // Like a node's matrix, the numbers go in unchanged and are then mirrored,
                        // so the bind pose matches the mirrored vertices and nodes.
                        binds[j] = GlbFormat.Mirror(new Matrix4x4(f[o], f[o + 1], f[o + 2], f[o + 3], f[o + 4], f[o + 5], f[o + 6], f[o + 7],
                            f[o + 8], f[o + 9], f[o + 10], f[o + 11], f[o + 12], f[o + 13], f[o + 14], f[o + 15]));
                    }
                }
                else
                {
                    // Without bind matrices the identity stands for each joint; a zeroed array
                    // would collapse the skinned vertices.
                    System.Array.Fill(binds, Matrix4x4.Identity);
                }
                mesh.bindposes = binds;
                result.BoneNames = joints.Select(j => _model.Nodes[j].Name).ToArray();
                // Falls back to the first joint when the skin names no skeleton root.
                result.RootBoneName = sk.TryGetProperty("skeleton", out var skel) ? _model.Nodes[NodeIndex(skel.GetInt32())].Name
                    : result.BoneNames.FirstOrDefault() ?? "";
            }
            mesh.RecalculateBounds();
            // Normals from the file are kept. They are worked out only when there is not one per
            // vertex, and this needs the triangles set above.
            if (mesh.normals.Length != count) mesh.RecalculateNormals();
            return result;
        }

        /// <summary>
        /// Checks all four slots of a vertex, so even a slot with weight 0 must hold a valid joint
        /// number.
        /// </summary>
        private static int Joint(float value, int jointCount)
        {
            var j = (int)value;
            if (j < 0 || j >= jointCount) throw new InvalidDataException($"Joint index {j} is out of range");
            return j;
        }

        /// <summary>
        /// Gathers an animation's channels into one track per node name, then adds the tracks to
        /// the clip. Nodes that share a name also share a track, where a later channel replaces an
        /// earlier one of the same kind.
        /// </summary>
        private AnimationClip ReadClip(JsonElement anim)
        {
            var clip = new AnimationClip { name = Str(anim, "name") ?? "clip" };
            var samplers = Array(anim, "samplers");
            var tracks = new Dictionary<string, BoneTrack>();
            foreach (var ch in Array(anim, "channels"))
            {
                var target = ch.GetProperty("target");
                // A channel without a target node has nothing to move here and is skipped.
                if (!target.TryGetProperty("node", out var nodeEl)) continue;
                var nodeName = _model.Nodes[NodeIndex(nodeEl.GetInt32())].Name;
                var sampler = At(samplers, ch.GetProperty("sampler").GetInt32(), "sampler");
                var interpolation = Str(sampler, "interpolation") ?? "LINEAR";
                if (interpolation == "CUBICSPLINE") throw new InvalidDataException("Cubic-spline animation is not supported");
                var times = ReadFloats(sampler.GetProperty("input").GetInt32(), 1, out _);
                // Sampling finds keys by binary search, which needs times in order. Equal
                // neighbours are allowed.
                for (var k = 1; k < times.Length; k++)
                    if (times[k] < times[k - 1]) throw new InvalidDataException($"Clip '{clip.name}' key times go backwards");
                if (!tracks.TryGetValue(nodeName, out var track)) tracks[nodeName] = track = new BoneTrack(nodeName);
                var output = sampler.GetProperty("output").GetInt32();
                var step = interpolation == "STEP";
                // Other paths are passed over; a track with no keys leaves its bone alone.
                switch (Str(target, "path"))
                {
                    case "translation":
                        (track.PositionTimes, track.Positions) = Keys(times,
                            CheckCount(ReadVec3(output).Select(GlbFormat.Mirror).ToArray(), times.Length, "translation keys"), step);
                        break;
                    case "rotation":
                    {
                        var f = ReadFloats(output, 4, out _);
                        (track.RotationTimes, track.Rotations) = Keys(times, CheckCount(Enumerable.Range(0, f.Length / 4)
                            .Select(k => Quaternion.Normalize(GlbFormat.Mirror(new Quaternion(f[k * 4], f[k * 4 + 1], f[k * 4 + 2], f[k * 4 + 3])))).ToArray(), times.Length, "rotation keys"), step);
                        break;
                    }
                    case "scale":
                        (track.ScaleTimes, track.Scales) = Keys(times, CheckCount(ReadVec3(output), times.Length, "scale keys"), step);
                        break;
                }
            }
            // Added only now because AddTrack extends the clip's length from the track's end time
            // at that moment. A track added before its keys were filled in would count as 0
            // seconds.
            foreach (var t in tracks.Values) clip.AddTrack(t);
            return clip;
        }

        /// <summary>
        /// The keys as the tracks sample them, linearly. A stepped channel holds each value until the next key, which
        /// is a linear one with the old value repeated at each new key's time.
        /// </summary>
        private static (float[] times, T[] values) Keys<T>(float[] times, T[] values, bool step)
        {
            // A single key has no next value to hold out against, so it needs no doubling.
            if (!step || times.Length < 2) return (times, values);
            // Times 0, 1, 2 with values A, B, C become times 0, 1, 1, 2, 2 with values A, A, B, B,
            // C. At 0.5 the blend runs from A to A; at exactly 1 the track picks the later of the
            // two equal keys, which is B.
            var t = new float[times.Length * 2 - 1];
            var v = new T[t.Length];
            t[0] = times[0];
            v[0] = values[0];
            for (var k = 1; k < times.Length; k++)
            {
                t[k * 2 - 1] = times[k];
                v[k * 2 - 1] = values[k - 1];
                t[k * 2] = times[k];
                v[k * 2] = values[k];
            }
            return (t, v);
        }

        /// <summary>
        /// Returns the array itself when the count fits, so it can wrap an assignment.
        /// </summary>
        private static T[] CheckCount<T>(T[] values, int expected, string what) =>
            values.Length == expected ? values : throw new InvalidDataException($"{what}: {values.Length} values where {expected} were expected");

        /// <summary>
        /// Leaves the vectors unmirrored, because scales use it too; callers mirror positions,
        /// normals and translations themselves.
        /// </summary>
        private Vector3[] ReadVec3(int accessor)
        {
            var f = ReadFloats(accessor, 3, out _);
            var r = new Vector3[f.Length / 3];
            for (var i = 0; i < r.Length; i++) r[i] = new Vector3(f[i * 3], f[i * 3 + 1], f[i * 3 + 2]);
            return r;
        }

        /// <summary>An accessor's elements as floats; integer components are normalised unless <paramref name="raw"/>.</summary>
        private float[] ReadFloats(int accessorIndex, int components, out int actualComponents, bool raw = false)
        {
            var acc = At(Array(root, "accessors"), accessorIndex, "accessor");
            var type = Str(acc, "type") ?? "SCALAR";
            actualComponents = type switch
            {
                "SCALAR" => 1, "VEC2" => 2, "VEC3" => 3, "VEC4" => 4, "MAT4" => 16,
                _ => throw new InvalidDataException($"Accessor type {type} is not supported"),
            };
            // A components value of 0 or less accepts any supported type, and the caller then
            // reads the real width from actualComponents.
            if (components > 0 && actualComponents != components) throw new InvalidDataException($"Accessor {accessorIndex} has {type}, expected {components} components");
            var componentType = acc.GetProperty("componentType").GetInt32();
            var size = componentType switch
            {
                GlbFormat.Float or GlbFormat.UnsignedInt => 4,
                GlbFormat.UnsignedShort => 2,
                GlbFormat.UnsignedByte => 1,
                _ => throw new InvalidDataException($"Component type {componentType} is not supported"),
            };
            var count = acc.GetProperty("count").GetInt32();
            // The limit also keeps count * actualComponents within an int: at most 10,000,000 * 16
            // = 160,000,000.
            if (count < 0 || count > 10_000_000) throw new InvalidDataException($"Accessor {accessorIndex} count {count} is out of range");
            var view = At(Array(root, "bufferViews"), acc.GetProperty("bufferView").GetInt32(), "bufferView");
            // The view's offset in the binary chunk plus the accessor's offset in the view, kept
            // as long so the sums below have room.
            long offset = (view.TryGetProperty("byteOffset", out var vo) ? vo.GetInt64() : 0) + (acc.TryGetProperty("byteOffset", out var ao) ? ao.GetInt64() : 0);
            var viewLength = view.GetProperty("byteLength").GetInt64();
            var elementSize = size * actualComponents;
            // Interleaved data sets a stride larger than the element; without one the elements are
            // packed tightly.
            long stride = view.TryGetProperty("byteStride", out var bs) ? bs.GetInt64() : elementSize;
            if (stride < elementSize) throw new InvalidDataException("Byte stride smaller than the element");
            // The last element needs only its own bytes, not a full stride: 3 elements of 12 bytes
            // at stride 32 need 2 * 32 + 12 = 76 bytes, not 96.
            var needed = count == 0 ? 0 : (count - 1) * stride + elementSize;
            var viewStart = view.TryGetProperty("byteOffset", out var vs) ? vs.GetInt64() : 0;
            // Tests both limits, the binary chunk and the view. Subtracting viewStart leaves the
            // accessor's offset within its view.
            if (offset < 0 || offset + needed > bin.Length || offset - viewStart + needed > viewLength)
                throw new InvalidDataException($"Accessor {accessorIndex} reads past its buffer");
            var normalized = !raw && acc.TryGetProperty("normalized", out var nz) && nz.GetBoolean();
            var result = new float[count * actualComponents];
            for (var e = 0; e < count; e++)
            {
                // The cast fits because the test above kept the range inside bin, whose length is
                // an int.
                var start = (int)(offset + e * stride);
                for (var c = 0; c < actualComponents; c++)
                {
                    var p = bin.AsSpan(start + c * size);
                    // Normalising maps the full integer range onto 0..1, so 65535 or 255 becomes
                    // 1. It applies to bytes and shorts; 32-bit integers and floats are taken as
                    // they stand.
                    result[e * actualComponents + c] = componentType switch
                    {
                        GlbFormat.Float => BinaryPrimitives.ReadSingleLittleEndian(p),
                        GlbFormat.UnsignedInt => BinaryPrimitives.ReadUInt32LittleEndian(p),
                        GlbFormat.UnsignedShort => normalized ? BinaryPrimitives.ReadUInt16LittleEndian(p) / 65535f : BinaryPrimitives.ReadUInt16LittleEndian(p),
                        _ => normalized ? p[0] / 255f : p[0],
                    };
                }
            }
            return result;
        }

        /// <summary>
        /// A negative index turns into a huge unsigned one, so one comparison covers both ends.
        /// </summary>
        private int NodeIndex(int i) => (uint)i < (uint)_model.Nodes.Count ? i : throw new InvalidDataException($"Node index {i} is out of range");

        /// <summary>
        /// A missing property, or one that is not an array, gives an empty list, so optional
        /// sections need no test by the caller. The method's name hides the Array type in this
        /// class, hence System.Array elsewhere.
        /// </summary>
        private static List<JsonElement> Array(JsonElement obj, string name) =>
            obj.TryGetProperty(name, out var a) && a.ValueKind == JsonValueKind.Array ? a.EnumerateArray().ToList() : new List<JsonElement>();

        private static JsonElement At(List<JsonElement> list, int index, string what) =>
            (uint)index < (uint)list.Count ? list[index] : throw new InvalidDataException($"{what} index {index} is out of range");

        /// <summary>
        /// Gives null for a missing or non-string value, and callers choose their own default.
        /// </summary>
        private static string? Str(JsonElement obj, string name) =>
            obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

        /// <summary>
        /// Insists on exactly n numbers, so callers can index the result without further tests.
        /// </summary>
        private static float[] Floats(JsonElement a, int n)
        {
            var r = a.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            return r.Length == n ? r : throw new InvalidDataException($"Expected {n} numbers");
        }

        private static Vector3 Vec3(JsonElement a)
        {
            var f = Floats(a, 3);
            return new Vector3(f[0], f[1], f[2]);
        }

        /// <summary>
        /// glTF stores x, y, z, w, the order the constructor takes. The value is neither mirrored
        /// nor normalised here.
        /// </summary>
        private static Quaternion Quat(JsonElement a)
        {
            var f = Floats(a, 4);
            return new Quaternion(f[0], f[1], f[2], f[3]);
        }
    }
}
