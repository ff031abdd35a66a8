/*
 * Tests GlbWriter and GlbReader against each other and against files built or damaged by hand.
 * Sample supplies a small skinned, animated model for the round trip and for the corruption cases;
 * SameLengthPatch overwrites bytes in a written file, and JsonOnlyGlb wraps hand-written JSON in a
 * binary container for content given directly as JSON. Broken or hostile input must surface as
 * InvalidDataException with a telling message, while valid files near the limits must still read.
 */
using System.Numerics;

public class GlbRoundTripTests
{
    internal static ModelData Sample()
    {
        var model = new ModelData();
        // The order of these nodes matters: Parent and the mesh's Node are positions in this list,
        // so a node inserted earlier shifts them.
        model.Nodes.Add(new ModelNode { Name = "Root" });
        model.Nodes.Add(new ModelNode { Name = "Spine", Parent = 0, Position = new Vector3(0, 1, 0.25f), Rotation = EulerMath.FromEuler(10, 20, 30) });
        model.Nodes.Add(new ModelNode { Name = "Body_Mesh", Parent = 0 });
        // The three vertices cover a weight on the first bone, on the second, and an even split.
        // Bone indices count into BoneNames below, not into the node list. The last colour has
        // alpha 128, so a lost alpha channel would show.
        var mesh = new Mesh
        {
            name = "Body_Mesh",
            vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0.5f)],
            normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            uv = [new(0, 0), new(1, 0), new(0, 1)],
            colors = [new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 255), new Color32(0, 0, 255, 128)],
            triangles = [0, 1, 2],
            boneWeights = [BoneWeight.Single(0), BoneWeight.Single(1), new BoneWeight { boneIndex0 = 0, weight0 = 0.5f, boneIndex1 = 1, weight1 = 0.5f }],
            bindposes = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, -0.25f)],
        };
        model.Meshes.Add(new ModelMesh { Mesh = mesh, Node = 2, BoneNames = ["Root", "Spine"], RootBoneName = "Root", BaseColor = new Color(0.5f, 0.25f, 1f, 1f) });
        var clip = new AnimationClip { name = "animation_idle" };
        clip.AddTrack(new BoneTrack("Spine") { RotationTimes = [0, 1], Rotations = [Quaternion.Identity, EulerMath.FromEuler(0, 0, 45)] });
        model.Clips.Add(clip);
        return model;
    }

    [Fact]
    public void ModelSurvivesWriteAndRead()
    {
        var original = Sample();
        var read = GlbReader.Read(GlbWriter.Write(original));

        Assert.Equal(original.Nodes.Select(n => (n.Name, n.Parent)), read.Nodes.Select(n => (n.Name, n.Parent)));
        // Node transforms are compared with a tolerance, but the mesh arrays below must come back
        // exactly.
        Assert.True(Vector3.Distance(original.Nodes[1].Position, read.Nodes[1].Position) < 1e-5f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is what
        // has to be near 1.
        Assert.True(MathF.Abs(Quaternion.Dot(original.Nodes[1].Rotation, read.Nodes[1].Rotation)) > 0.99999f);
        var m = Assert.Single(read.Meshes);
        Assert.Equal(original.Meshes[0].Mesh.vertices, m.Mesh.vertices);
        Assert.Equal(original.Meshes[0].Mesh.triangles, m.Mesh.triangles);
        Assert.Equal(original.Meshes[0].Mesh.colors, m.Mesh.colors);
        Assert.Equal(original.Meshes[0].Mesh.uv, m.Mesh.uv);
        Assert.Equal(["Root", "Spine"], m.BoneNames);
        Assert.Equal("Root", m.RootBoneName);
        Assert.Equal(original.Meshes[0].Mesh.bindposes, m.Mesh.bindposes);
        Assert.Equal(0.5f, m.Mesh.boneWeights[2].weight1);
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 1f), m.BaseColor);
        var clip = Assert.Single(read.Clips);
        Assert.Equal("animation_idle", clip.name);
        // The length follows from the last key, at 1 s.
        Assert.Equal(1f, clip.length);
        Assert.Equal(45f, EulerMath.ToEuler(clip.GetTrack("Spine")!.SampleRotation(1f)).Z, 3);
    }

    /// <summary>
    /// A round trip would pass even if writer and reader both left out the flip, so this looks at
    /// the written text itself.
    /// </summary>
    [Fact]
    public void FileIsRightHandedOnDisk()
    {
        // A node at +z in the game sits at -z in the file, which is what other glTF tools expect.
        var model = new ModelData();
        model.Nodes.Add(new ModelNode { Name = "N", Position = new Vector3(0, 0, 2) });
        var json = System.Text.Encoding.UTF8.GetString(GlbWriter.Write(model));
        Assert.Contains("\"translation\":[0,0,-2]", json);
    }

    /// <summary>
    /// Linear keys would give Y = 1 at 0.5 s and 3.5 at 1.5 s; stepped ones stay at the earlier
    /// key, 0 and 2. A time past the last key holds its value, 5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 5f)]
    public void SteppedKeysHoldUntilTheNextKey(float time, float expectedY)
    {
        var model = new ModelData();
        model.Nodes.Add(new ModelNode { Name = "Hips" });
        var clip = new AnimationClip { name = "hop" };
        clip.AddTrack(new BoneTrack("Hips") { PositionTimes = [0, 1, 2], Positions = [Vector3.Zero, new(0, 2, 0), new(0, 5, 0)] });
        model.Clips.Add(clip);
        // Two trailing spaces make the replacement as long as the quoted "LINEAR", so no offset or
        // chunk length in the file shifts. JSON allows the extra blanks.
        var stepped = SameLengthPatch(GlbWriter.Write(model), "\"LINEAR\"", "\"STEP\"  ");

        var track = GlbReader.Read(stepped).Clips[0].GetTrack("Hips")!;

        Assert.Equal(expectedY, BoneTrack.SampleVector(track.PositionTimes, track.Positions, time).Y);
    }

    /// <summary>
    /// Each entry damages a valid file in one way and names a part of the expected message. Byte 0
    /// belongs to the magic number; byte 20 is the first JSON byte, after a 12-byte file header and
    /// an 8-byte chunk header. Indices 9 and 7 lie beyond the sample's one mesh and three nodes.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Corruptions => new()
    {
        { "truncated", b => b[..(b.Length / 2)], "truncated" },
        { "empty", _ => [], "too short" },
        { "bad magic", b => { var c = (byte[])b.Clone(); c[0] = (byte)'x'; return c; }, "Not a glTF" },
        { "json garbage", b => { var c = (byte[])b.Clone(); c[20] = (byte)'}'; return c; }, "Broken model file" },
        { "mesh index out of range", b => SameLengthPatch(b, "\"mesh\":0", "\"mesh\":9"), "out of range" },
        { "node index out of range", b => SameLengthPatch(b, "\"joints\":[0,", "\"joints\":[7,"), "out of range" },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void BrokenFileIsAnInvalidDataError(string what, Func<byte[], byte[]> corrupt, string expected)
    {
        var bytes = corrupt(GlbWriter.Write(Sample()));
        // Throws accepts this exact type only, so an index or JSON exception escaping from the
        // reader fails the test.
        var error = Assert.Throws<InvalidDataException>(() => GlbReader.Read(bytes));
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    [Fact]
    public void NodeGivenAsAMatrixReadsAsItsParts()
    {
        // The pose of a node in the game's frame, and the same pose as a right-handed file states it in one matrix.
        var position = new Vector3(1, 2, 3);
        // Three different angles and an uneven scale make a swapped axis or a wrong order of parts
        // visible.
        var rotation = EulerMath.FromEuler(10, 20, 30);
        var scale = new Vector3(2, 1, 0.5f);
        // System.Numerics multiplies row vectors, so the product reads left to right: scale,
        // rotate, move. Mirroring Z negates the quaternion's X and Y and the translation's Z, and
        // leaves scale alone.
        var onDisk = Matrix4x4.CreateScale(scale)
            * Matrix4x4.CreateFromQuaternion(new Quaternion(-rotation.X, -rotation.Y, rotation.Z, rotation.W))
            * Matrix4x4.CreateTranslation(position.X, position.Y, -position.Z);
        // Row by row here equals the column-major order glTF asks for, since glTF uses column
        // vectors. The invariant culture keeps a decimal comma from breaking the JSON array.
        var numbers = string.Join(",", new[]
        {
            onDisk.M11, onDisk.M12, onDisk.M13, onDisk.M14, onDisk.M21, onDisk.M22, onDisk.M23, onDisk.M24,
            onDisk.M31, onDisk.M32, onDisk.M33, onDisk.M34, onDisk.M41, onDisk.M42, onDisk.M43, onDisk.M44,
        }.Select(v => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));

        var node = GlbReader.Read(JsonOnlyGlb($$"""{"nodes":[{"name":"N","matrix":[{{numbers}}]}]}""")).Nodes[0];

        Assert.True(Vector3.Distance(position, node.Position) < 1e-4f, $"{node.Position}");
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, node.Rotation)) > 0.9999f, $"{node.Rotation}");
        Assert.True(Vector3.Distance(scale, node.Scale) < 1e-4f, $"{node.Scale}");
    }

    /// <summary>
    /// In the cycle each node has exactly one parent, so counting parents cannot find it. A node
    /// that is its own only child is expected to fail as having two parents. The deep case is a
    /// chain of 301 nodes, each the parent of the next.
    /// </summary>
    public static TheoryData<string, string, string> HostileTrees => new()
    {
        { "cycle", """{"nodes":[{"children":[1]},{"children":[2]},{"children":[0]}]}""", "cycle" },
        { "own child", """{"nodes":[{"children":[0]}]}""", "two parents" },
        { "too deep", "{\"nodes\":[" + string.Join(",", Enumerable.Range(1, 300).Select(i => $"{{\"children\":[{i}]}}")) + ",{}]}", "deeper than" },
    };

    [Theory]
    [MemberData(nameof(HostileTrees))]
    public void HostileNodeTreeIsAnInvalidDataError(string what, string json, string expected)
    {
        var error = Assert.Throws<InvalidDataException>(() => GlbReader.Read(JsonOnlyGlb(json)));
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    [Fact]
    public void DeepButFiniteTreeReads()
    {
        // A chain of 201 nodes, the last being number 200 with parent 199. Together with the
        // refused chain of 301 this brackets the reader's depth limit.
        var json = "{\"nodes\":[" + string.Join(",", Enumerable.Range(1, 200).Select(i => $"{{\"children\":[{i}]}}")) + ",{}]}";
        Assert.Equal(199, GlbReader.Read(JsonOnlyGlb(json)).Nodes[200].Parent);
    }

    /// <summary>
    /// One use reads 999 x 12 = 11,988 bytes, which fits the 12,000-byte buffer. 300 uses would
    /// unpack about 3.6 million bytes from the same small file, so the reader must refuse by the
    /// total read, not by any single access.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(300, false)]
    public void FileReadingOneAccessorOverAndOverIsRefused(int nodes, bool reads)
    {
        // One accessor of 999 positions, and the given number of nodes all showing the mesh that reads it.
        var json = """{"accessors":[{"bufferView":0,"componentType":5126,"count":999,"type":"VEC3"}],"bufferViews":[{"buffer":0,"byteLength":12000}],"""
            + "\"buffers\":[{\"byteLength\":12000}],\"meshes\":[{\"primitives\":[{\"attributes\":{\"POSITION\":0}}]}],\"nodes\":["
            + string.Join(",", Enumerable.Repeat("""{"mesh":0}""", nodes)) + "]}";
        var file = JsonOnlyGlb(json, new byte[12000]);
        if (reads)
        {
            Assert.Equal(999, Assert.Single(GlbReader.Read(file).Meshes).Mesh.vertexCount);
            return;
        }
        var error = Assert.Throws<InvalidDataException>(() => GlbReader.Read(file));
        Assert.Contains("more data than it holds", error.Message);
    }

    /// <summary>A glTF binary holding the JSON chunk and, when given, a binary chunk.</summary>
    private static byte[] JsonOnlyGlb(string json, byte[]? bin = null)
    {
        var text = System.Text.Encoding.UTF8.GetBytes(json);
        // Chunks are aligned to 4 bytes, so the length is rounded up: 5 becomes 8 and 8 stays 8.
        var padded = (text.Length + 3) / 4 * 4;
        // The extra 8 bytes are the binary chunk's own header; without binary data the chunk is
        // left out entirely.
        var binLength = bin is null ? 0 : 8 + (bin.Length + 3) / 4 * 4;
        var file = new byte[20 + padded + binLength];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(file, 0x46546C67);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), 2);
        // The header states the length of the whole file, padding and headers included.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(8), (uint)file.Length);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(12), (uint)padded);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(16), 0x4E4F534A);
        text.CopyTo(file, 20);
        // JSON is padded with spaces because zero bytes after the closing brace would not be valid
        // JSON.
        file.AsSpan(20 + text.Length, padded - text.Length).Fill((byte)' ');
        if (bin is not null)
        {
            var at = 20 + padded;
            // A chunk's length counts its padded data but not its 8-byte header.
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(at), (uint)(binLength - 8));
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(at + 4), 0x004E4942);
            // Padding after the data needs no step of its own, as a new array is already zero.
            bin.CopyTo(file, at + 8);
        }
        return file;
    }

    /// <summary>Rewrites one number right after <paramref name="find"/> without changing the file's length.</summary>
    private static byte[] SameLengthPatch(byte[] glb, string find, string replaceWithDigit)
    {
        // Latin-1 turns each byte into one character, so an index in the string is also the byte
        // offset, even past the binary data.
        var text = System.Text.Encoding.Latin1.GetString(glb);
        var at = text.IndexOf(find, StringComparison.Ordinal);
        // Stops the test if the writer no longer emits the text; otherwise an undamaged file would
        // be tested.
        Assert.True(at >= 0);
        var patched = (byte[])glb.Clone();
        var digits = System.Text.Encoding.Latin1.GetBytes(replaceWithDigit);
        // Overwriting starts at the match itself, so the replacement must repeat the unchanged
        // characters and be as long as the text searched for. Only the first match is changed.
        digits.CopyTo(patched, at);
        return patched;
    }
}
