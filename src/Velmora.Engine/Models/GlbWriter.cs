/*
 * Serialises a model into the bytes of a binary glTF file: a JSON chunk that describes the scene
 * and one binary chunk that holds the numbers. Write goes through meshes, nodes and clips in turn,
 * building JSON objects while a State made for that call appends the raw data to a single stream.
 * Each State method that takes vertex, matrix or key data returns the index of the accessor it
 * added, and the JSON refers to data only by that index. Positions, normals, rotations and bind
 * matrices go through GlbFormat.Mirror and triangles through GlbFormat.FlipWinding, so the two
 * must stay in step. Pack runs last, because it needs the finished JSON and the final buffer
 * length.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;

namespace Velmora.Engine;

/// <summary>Writes a <see cref="ModelData"/> as a glTF binary file (one buffer, one bufferView per accessor).</summary>
public static class GlbWriter
{
    /// <summary>
    /// Node indices in the output equal those in model.Nodes, so parents, joints and animation
    /// targets need no remapping. Throws ArgumentException when two meshes share a node, or when a
    /// bone or track names a node the model lacks.
    /// </summary>
    public static byte[] Write(ModelData model, string generator = "Velmora content tool")
    {
        var w = new State();
        var nodes = new JsonArray();
        var children = new List<int>[model.Nodes.Count];
        for (var i = 0; i < children.Length; i++) children[i] = new List<int>();
        var tops = new JsonArray();
        for (var i = 0; i < model.Nodes.Count; i++)
        {
            // A negative parent marks a top node. Parents -1, 0, 0 give tops [0] and children[0] =
            // [1, 2].
            var p = model.Nodes[i].Parent;
            if (p < 0) tops.Add(i);
            else children[p].Add(i);
        }

        var meshOnNode = new Dictionary<int, int>();
        var skinOnNode = new Dictionary<int, int>();
        var meshes = new JsonArray();
        var materials = new JsonArray();
        var skins = new JsonArray();
        // Each pass adds exactly one mesh and one material, so m is the index of both.
        for (var m = 0; m < model.Meshes.Count; m++)
        {
            var mm = model.Meshes[m];
            // A glTF node has room for a single mesh reference, so a second mesh on the node could
            // not be written.
            if (!meshOnNode.TryAdd(mm.Node, m)) throw new ArgumentException($"Two meshes on node {mm.Node}");
            var mesh = mm.Mesh;
            // glTF requires min and max on POSITION. They are taken after mirroring, so they match
            // the stored values.
            var attributes = new JsonObject { ["POSITION"] = w.Vec3(mesh.vertices.Select(GlbFormat.Mirror).ToArray(), withBounds: true) };
            // Attributes of a primitive must all have the same count, so an optional array is
            // written only when it has one entry per vertex.
            if (mesh.normals.Length == mesh.vertexCount) attributes["NORMAL"] = w.Vec3(mesh.normals.Select(GlbFormat.Mirror).ToArray());
            if (mesh.uv.Length == mesh.vertexCount) attributes["TEXCOORD_0"] = w.Vec2(mesh.uv);
            if (mesh.colors.Length == mesh.vertexCount) attributes["COLOR_0"] = w.Colors(mesh.colors);
            if (mesh.isSkinned)
            {
                // These values are bone slots, positions in the joints list below, not node
                // indices. The order of BoneNames therefore has to be kept.
                attributes["JOINTS_0"] = w.Joints(mesh.boneWeights);
                attributes["WEIGHTS_0"] = w.Weights(mesh.boneWeights);
                var joints = new JsonArray();
                foreach (var bone in mm.BoneNames)
                {
                    var idx = model.FindNode(bone);
                    // Skipping an unknown bone would shift every later slot and bind vertices to
                    // the wrong joints, so the export stops instead.
                    if (idx < 0) throw new ArgumentException($"Bone '{bone}' of mesh '{mesh.name}' is not a node of the model");
                    joints.Add(idx);
                }
                var skin = new JsonObject { ["joints"] = joints, ["inverseBindMatrices"] = w.Mat4(mesh.bindposes.Select(GlbFormat.Mirror).ToArray()) };
                var rootJoint = model.FindNode(mm.RootBoneName);
                // The skeleton property is optional in glTF, so an unknown root bone just leaves
                // it out.
                if (rootJoint >= 0) skin["skeleton"] = rootJoint;
                // Count is read before the add, so it is the index this skin is about to get. It
                // can differ from the mesh index: an unskinned mesh followed by a skinned one
                // gives mesh 1 with skin 0.
                skinOnNode[mm.Node] = skins.Count;
                skins.Add(skin);
            }
            materials.Add(new JsonObject
            {
                ["name"] = mesh.name,
                ["pbrMetallicRoughness"] = new JsonObject
                {
                    ["baseColorFactor"] = new JsonArray(mm.BaseColor.r, mm.BaseColor.g, mm.BaseColor.b, mm.BaseColor.a),
                    ["metallicFactor"] = 0,
                },
            });
            var primitive = new JsonObject
            {
                ["attributes"] = attributes,
                ["indices"] = w.Indices(GlbFormat.FlipWinding(mesh.triangles)),
                ["material"] = m,
            };
            meshes.Add(new JsonObject { ["name"] = mesh.name, ["primitives"] = new JsonArray(primitive) });
        }

        for (var i = 0; i < model.Nodes.Count; i++)
        {
            var n = model.Nodes[i];
            var node = new JsonObject { ["name"] = n.Name };
            // glTF does not allow an empty children array, so leaf nodes omit the property.
            if (children[i].Count > 0) node["children"] = new JsonArray(children[i].Select(c => (JsonNode)c).ToArray());
            var pos = GlbFormat.Mirror(n.Position);
            var rot = GlbFormat.Mirror(n.Rotation);
            // Translation, rotation and scale are written only when they differ from the glTF
            // defaults, which a reader fills in for absent properties.
            if (pos != Vector3.Zero) node["translation"] = new JsonArray(pos.X, pos.Y, pos.Z);
            if (rot != Quaternion.Identity) node["rotation"] = new JsonArray(rot.X, rot.Y, rot.Z, rot.W);
            if (n.Scale != Vector3.One) node["scale"] = new JsonArray(n.Scale.X, n.Scale.Y, n.Scale.Z);
            if (meshOnNode.TryGetValue(i, out var mi)) node["mesh"] = mi;
            if (skinOnNode.TryGetValue(i, out var si)) node["skin"] = si;
            nodes.Add(node);
        }

        var animations = new JsonArray();
        foreach (var clip in model.Clips)
        {
            var channels = new JsonArray();
            var samplers = new JsonArray();
            foreach (var track in clip.Tracks)
            {
                var node = model.FindNode(track.BoneName);
                if (node < 0) throw new ArgumentException($"Clip '{clip.name}' animates '{track.BoneName}', which is not a node");
                // Adds a channel and its sampler as a pair. The channel stores samplers.Count
                // before the sampler is added, so the order of the two adds matters: a clip whose
                // first track has positions and rotations gets samplers 0 and 1.
                void Channel(string path, int input, int output)
                {
                    channels.Add(new JsonObject { ["sampler"] = samplers.Count, ["target"] = new JsonObject { ["node"] = node, ["path"] = path } });
                    samplers.Add(new JsonObject { ["input"] = input, ["output"] = output, ["interpolation"] = "LINEAR" });
                }
                // Each property has its own key times, and one without keys gets no channel, which
                // leaves the node's own value in force.
                if (track.Positions.Length > 0) Channel("translation", w.Times(track.PositionTimes), w.Vec3(track.Positions.Select(GlbFormat.Mirror).ToArray()));
                if (track.Rotations.Length > 0) Channel("rotation", w.Times(track.RotationTimes), w.Vec4(track.Rotations.Select(q => GlbFormat.Mirror(q)).Select(q => new Vector4(q.X, q.Y, q.Z, q.W)).ToArray()));
                if (track.Scales.Length > 0) Channel("scale", w.Times(track.ScaleTimes), w.Vec3(track.Scales));
            }
            animations.Add(new JsonObject { ["name"] = clip.name, ["channels"] = channels, ["samplers"] = samplers });
        }

        var root = new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0", ["generator"] = generator },
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = tops }),
            ["nodes"] = nodes,
        };
        // Empty top-level arrays are invalid in glTF, so these properties appear only when filled.
        // Meshes and materials grow together, so one check covers both.
        if (meshes.Count > 0)
        {
            root["meshes"] = meshes;
            root["materials"] = materials;
        }
        if (skins.Count > 0) root["skins"] = skins;
        if (animations.Count > 0) root["animations"] = animations;
        root["accessors"] = w.Accessors;
        root["bufferViews"] = w.Views;
        // This is the unpadded length. The binary chunk may be up to three bytes longer, which the
        // GLB format permits.
        root["buffers"] = new JsonArray(new JsonObject { ["byteLength"] = w.Bin.Length });
        return Pack(root.ToJsonString(), w.Bin.ToArray());
    }

    /// <summary>
    /// Frames both chunks behind the 12-byte file header, each with an 8-byte header of its own.
    /// With 50 bytes of JSON and 10 of data, the padded sizes are 52 and 12, the total is 92, the
    /// second chunk header starts at 72 and its data at 80.
    /// </summary>
    private static byte[] Pack(string json, byte[] bin)
    {
        var jsonBytes = Encoding.UTF8.GetBytes(json);
        var jsonPadded = Align(jsonBytes.Length);
        var binPadded = Align(bin.Length);
        // An empty buffer drops the whole binary chunk, header included.
        var total = 12 + 8 + jsonPadded + (bin.Length > 0 ? 8 + binPadded : 0);
        var result = new byte[total];
        var span = result.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, GlbFormat.Magic);
        // Version of the GLB container.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], (uint)total);
        BinaryPrimitives.WriteUInt32LittleEndian(span[12..], (uint)jsonPadded);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], GlbFormat.JsonChunk);
        jsonBytes.CopyTo(span[20..]);
        // JSON padding must be spaces to keep the text parseable. The binary padding needs no
        // step, since a new array is already zeroed.
        span.Slice(20 + jsonBytes.Length, jsonPadded - jsonBytes.Length).Fill((byte)' ');
        if (bin.Length > 0)
        {
            var at = 20 + jsonPadded;
            BinaryPrimitives.WriteUInt32LittleEndian(span[at..], (uint)binPadded);
            BinaryPrimitives.WriteUInt32LittleEndian(span[(at + 4)..], GlbFormat.BinChunk);
            bin.CopyTo(span[(at + 8)..]);
        }
        return result;
    }

    /// <summary>
    /// Rounds up to a multiple of four: 5 becomes 8, and 8 stays 8.
    /// </summary>
    private static int Align(int n) => (n + 3) & ~3;

    /// <summary>
    /// Collects the binary stream with the accessor and view lists that describe it. Entries are
    /// only appended, so an index handed out earlier stays valid.
    /// </summary>
    private sealed class State
    {
        public readonly MemoryStream Bin = new();
        public readonly JsonArray Accessors = new();
        public readonly JsonArray Views = new();

        /// <summary>
        /// Pads before reading the offset, so each view starts on a four-byte boundary: a stream of
        /// 6 bytes would put the next view at 8.
        /// </summary>
        private int View(ReadOnlySpan<byte> data)
        {
            while (Bin.Length % 4 != 0) Bin.WriteByte(0);
            var offset = (int)Bin.Length;
            Bin.Write(data);
            Views.Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = offset, ["byteLength"] = data.Length });
            return Views.Count - 1;
        }

        /// <summary>
        /// Count is in elements, not bytes: ten VEC3 floats are 120 bytes with count 10. Each call
        /// makes its own view, so no byte offset is needed within it.
        /// </summary>
        private int Accessor(ReadOnlySpan<byte> data, int componentType, int count, string type, JsonArray? min = null, JsonArray? max = null, bool normalized = false)
        {
            var acc = new JsonObject { ["bufferView"] = View(data), ["componentType"] = componentType, ["count"] = count, ["type"] = type };
            if (normalized) acc["normalized"] = true;
            if (min is not null) acc["min"] = min;
            if (max is not null) acc["max"] = max;
            Accessors.Add(acc);
            return Accessors.Count - 1;
        }

        private static byte[] Floats(IEnumerable<float> values)
        {
            var list = values.ToArray();
            var bytes = new byte[list.Length * 4];
            for (var i = 0; i < list.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), list[i]);
            return bytes;
        }

        public int Vec3(Vector3[] v, bool withBounds = false)
        {
            JsonArray? min = null, max = null;
            // Aggregate throws on an empty sequence, hence the length test. Min and Max work per
            // component, so (1,5,0) and (3,2,0) give (1,2,0) and (3,5,0), corners that need not be
            // vertices.
            if (withBounds && v.Length > 0)
            {
                var lo = v.Aggregate(Vector3.Min);
                var hi = v.Aggregate(Vector3.Max);
                min = new JsonArray(lo.X, lo.Y, lo.Z);
                max = new JsonArray(hi.X, hi.Y, hi.Z);
            }
            return Accessor(Floats(v.SelectMany(x => new[] { x.X, x.Y, x.Z })), GlbFormat.Float, v.Length, "VEC3", min, max);
        }

        public int Vec2(Vector2[] v) => Accessor(Floats(v.SelectMany(x => new[] { x.X, x.Y })), GlbFormat.Float, v.Length, "VEC2");

        public int Vec4(Vector4[] v) => Accessor(Floats(v.SelectMany(x => new[] { x.X, x.Y, x.Z, x.W })), GlbFormat.Float, v.Length, "VEC4");

        /// <summary>
        /// A row-vector matrix keeps its translation in M41 to M43, which land at floats 12 to 14,
        /// where glTF looks for it.
        /// </summary>
        public int Mat4(Matrix4x4[] m) => Accessor(Floats(m.SelectMany(ColumnMajor)), GlbFormat.Float, m.Length, "MAT4");

        // glTF stores column vectors column-major; our row-vector matrix's rows are those columns.
        private static IEnumerable<float> ColumnMajor(Matrix4x4 m) =>
            [m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44];

        /// <summary>
        /// glTF requires min and max on animation input. Min and Max throw on an empty array, so
        /// that case writes zero for both.
        /// </summary>
        public int Times(float[] t)
        {
            var min = new JsonArray(t.Length == 0 ? 0 : t.Min());
            var max = new JsonArray(t.Length == 0 ? 0 : t.Max());
            return Accessor(Floats(t), GlbFormat.Float, t.Length, "SCALAR", min, max);
        }

        /// <summary>
        /// Normalized tells readers to map bytes 0 to 255 onto 0 to 1, so 128 reads as about 0.502.
        /// </summary>
        public int Colors(Color32[] c) =>
            Accessor(c.SelectMany(x => new[] { x.r, x.g, x.b, x.a }).ToArray(), GlbFormat.UnsignedByte, c.Length, "VEC4", normalized: true);

        /// <summary>
        /// Four 16-bit slots take 8 bytes per vertex, so vertex 2 starts at byte 16. Slots must lie
        /// between 0 and 65535 to survive the cast.
        /// </summary>
        public int Joints(BoneWeight[] w)
        {
            var bytes = new byte[w.Length * 8];
            for (var i = 0; i < w.Length; i++)
            {
                var s = bytes.AsSpan(i * 8);
                BinaryPrimitives.WriteUInt16LittleEndian(s, (ushort)w[i].boneIndex0);
                BinaryPrimitives.WriteUInt16LittleEndian(s[2..], (ushort)w[i].boneIndex1);
                BinaryPrimitives.WriteUInt16LittleEndian(s[4..], (ushort)w[i].boneIndex2);
                BinaryPrimitives.WriteUInt16LittleEndian(s[6..], (ushort)w[i].boneIndex3);
            }
            return Accessor(bytes, GlbFormat.UnsignedShort, w.Length, "VEC4");
        }

        public int Weights(BoneWeight[] w) =>
            Accessor(Floats(w.SelectMany(x => new[] { x.weight0, x.weight1, x.weight2, x.weight3 })), GlbFormat.Float, w.Length, "VEC4");

        /// <summary>
        /// Indices are 32-bit whatever the vertex count, so large meshes need no separate path.
        /// </summary>
        public int Indices(int[] idx)
        {
            var bytes = new byte[idx.Length * 4];
            for (var i = 0; i < idx.Length; i++) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), (uint)idx[i]);
            return Accessor(bytes, GlbFormat.UnsignedInt, idx.Length, "SCALAR");
        }
    }
}
