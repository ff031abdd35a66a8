using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.ContentBuild.Avatar;

namespace Velmora.ContentBuild;

/// <summary>
/// Writes the avatar content: each body as "Avatar/Body_{Gender}.glb" with its prefab data in a ".json" beside it
/// (gender, touch size, idle clip and the bone list), the idle clip inside each body file, and the shared motions.
/// </summary>
public static class AvatarContent
{
    public const string BodyFolder = "Avatar";

    private static readonly JsonSerializerOptions Pretty = new() { WriteIndented = true };

    public static int Generate(string content, TextWriter log)
    {
        var written = 0;
        foreach (var female in new[] { false, true })
        {
            var gender = female ? "Female" : "Male";
            var body = AvatarModels.Body(female);
            body.Clips.Add(AvatarMotions.Make("idle", AvatarMotions.Idle));
            var path = Path.Combine(content, BodyFolder, $"Body_{gender}.glb");
            if (ContentPaths.WriteIfChanged(path, GlbWriter.Write(body))) written++;
            var prefab = new JsonObject
            {
                ["kind"] = "body",
                ["gender"] = gender,
                ["touchSize"] = new JsonArray(64, female ? 161 : 174),
                ["idleClip"] = AvatarMotions.Idle,
                ["height"] = female ? Skeleton.FemaleHeight : Skeleton.MaleHeight,
                ["bones"] = new JsonArray(Skeleton.BoneNames.Select(b => (JsonNode)b).ToArray()),
            };
            if (ContentPaths.WriteIfChanged(Path.ChangeExtension(path, ".json"), JsonBytes(prefab))) written++;
            log.WriteLine($"  body {gender}: {body.Meshes[0].Mesh.vertexCount} vertices");
        }
        return written;
    }

    public static byte[] JsonBytes(JsonNode node) => System.Text.Encoding.UTF8.GetBytes(node.ToJsonString(Pretty) + "\n");
}
