using System.Numerics;
using System.Text.Json;

namespace Velmora.Engine;

/// <summary>
/// The sprites of one picture. A picture whose cuts are described beside it (a JSON file named after the picture
/// file with ".json" added, "icons.png.json") holds one sprite per cut; any other picture holds one sprite of its
/// whole area. The description reads
/// {"sprites":[{"name":"spinner_0","x":0,"y":0,"width":64,"height":64,"pivotX":0.5,"pivotY":0.5}]}: rectangles in
/// pixels from the picture's lower-left corner, pivots as fractions of the rectangle (the centre when left out).
/// A description that does not read, or a cut outside the picture, is logged and gives no sprite.
/// </summary>
public static class SpriteSheet
{
    public static Sprite[] Slice(Texture2D texture, string? description)
    {
        if (description is null)
        {
            var whole = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
            if (whole is null) return [];
            whole.name = texture.name;
            return [whole];
        }
        try
        {
            using var document = JsonDocument.Parse(description);
            if (!document.RootElement.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new FormatException("it has no \"sprites\" list");
            var sprites = new List<Sprite>();
            var index = 0;
            foreach (var cut in list.EnumerateArray())
            {
                var name = cut.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : texture.name + "_" + index;
                var rect = new Rect(Number(cut, "x", null), Number(cut, "y", null), Number(cut, "width", null), Number(cut, "height", null));
                var sprite = Sprite.Create(texture, rect, new Vector2(Number(cut, "pivotX", 0.5f), Number(cut, "pivotY", 0.5f)));
                if (sprite is not null)
                {
                    sprite.name = name;
                    sprites.Add(sprite);
                }
                index++;
            }
            return sprites.ToArray();
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Debug.LogError($"The sprite cuts of '{texture.name}' do not read: {e.Message}");
            return [];
        }
    }

    private static float Number(JsonElement cut, string property, float? fallback)
    {
        if (cut.ValueKind == JsonValueKind.Object && cut.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.Number)
            return value.GetSingle();
        return fallback ?? throw new FormatException($"a cut has no number \"{property}\"");
    }
}
