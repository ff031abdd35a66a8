/*
 * Builds the bundle bytes that the bundle tests open. EveryKind goes through AssetBundleBuilder
 * and yields a valid bundle from the bytes of Picture and Model, while Zip writes whatever entries
 * it is given, and Index supplies a matching or deliberately wrong index for it. Keeping the two
 * routes apart lets a test break a rule in a raw archive without the builder being involved.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Velmora.Engine.Tests.Assets;

/// <summary>Small bundle files for the tests: well-formed ones through the builder, and raw archives for hostile cases.</summary>
internal static class BundleArchives
{
    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    public static byte[] Picture()
    {
        var picture = new Texture2D(2, 2);
        picture.SetPixel(1, 1, new Color(0, 1, 0));
        return picture.EncodeToPNG();
    }

    public static byte[] Model()
    {
        var model = new ModelData();
        // Parent and Node below are positions in this list, so Root has to be added first (0) and
        // Mesh second (1).
        model.Nodes.Add(new ModelNode { Name = "Root" });
        model.Nodes.Add(new ModelNode { Name = "Mesh", Parent = 0 });
        var mesh = new Mesh { name = "Mesh", vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 1, 2] };
        model.Meshes.Add(new ModelMesh { Mesh = mesh, Node = 1 });
        var clip = new AnimationClip { name = "dance" };
        clip.AddTrack(new BoneTrack("Root") { RotationTimes = [0, 1], Rotations = [Quaternion.Identity, EulerMath.FromEuler(0, 0, 30)] });
        model.Clips.Add(clip);
        return GlbWriter.Write(model);
    }

    /// <summary>One asset of every kind, under the paths the game uses.</summary>
    public static AssetBundleBuilder EveryKind()
    {
        const string root = "assets/parlune/assetbundles/runtimeloadresource/pack/";
        // The same model bytes serve two assets: the prefab takes the nodes and mesh from them,
        // the animation takes the clip named dance.
        var glb = Model();
        return new AssetBundleBuilder()
            .Add(root + "rows.csv", AssetBundleIndexEntry.Text, (root + "rows.csv", Utf8("Key,Value\nstring,string\na,1\n")))
            .Add(root + "icon.png", AssetBundleIndexEntry.Texture, (root + "icon.png", Picture()))
            .Add(root + "hat.prefab", AssetBundleIndexEntry.Model, (root + "hat.glb", glb), (root + "hat.json", Utf8("{\"kind\":\"part\"}")))
            .Add(root + "dance.anim", AssetBundleIndexEntry.Clip, (root + "dance.glb", glb));
    }

    /// <summary>A raw archive with the given entries, stored as written (no index unless one is given).</summary>
    public static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var output = new MemoryStream();
        // ZipArchive writes its central directory when disposed, so this block must end before
        // ToArray, or the bytes would not form a readable archive.
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, bytes) in entries)
            {
                // Create mode allows one open entry at a time, and the using closes this one at
                // the end of each pass. The data is deflated, which the tests of inflation limits
                // and of broken compressed data depend on.
                using var stream = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
                stream.Write(bytes);
            }
        return output.ToArray();
    }

    /// <summary>An index entry listing one text asset per file name.</summary>
    public static (string, byte[]) Index(params (string Name, string Kind, string[] Files)[] assets) =>
        (AssetBundleArchive.IndexEntryName, Utf8("{\"assets\":[" + string.Join(",", assets.Select(a =>
            $"{{\"name\":{Quote(a.Name)},\"kind\":{Quote(a.Kind)},\"files\":[{string.Join(",", a.Files.Select(Quote))}]}}")) + "]}"));

    private static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
