using System.Numerics;
using PL;

namespace Velmora.ContentBuild;

/// <summary>
/// The three ready-made scenes of the preset table, written as data assets ("Preset/Preset_NN.json"): a background,
/// one or two dressed characters with a motion, a 3D object, stickers and a speech bubble, all by table index. Their
/// pictures are rendered by the icon command.
/// </summary>
public static class PresetContent
{
    public const string Folder = "Preset";

    /// <summary>One character of a preset: gender, worn parts (defaults first), motion and place.</summary>
    public sealed record Character(Gender Gender, int[] Parts, int Motion, float X);

    public sealed record Layout(string Name, int Background, Character[] Characters, int[] Objects, int[] Stickers, (int Item, string Text)[] Bubbles, Color Backdrop);

    public static readonly Layout[] Layouts =
    [
        new("Preset_01", 101, [new(Gender.Female, [], 202, -1.6f), new(Gender.Male, [], 101, 1.6f)], [301], [401, 402], [(501, "Hello!")],
            new Color(0.99f, 0.86f, 0.9f, 1f)),
        new("Preset_02", 103, [new(Gender.Female, [2047], 206, 0f)], [201], [405], [(502, "Let's go!")],
            new Color(0.8f, 0.9f, 1f, 1f)),
        new("Preset_03", 106, [new(Gender.Male, [1047], 107, -1.6f), new(Gender.Female, [2023], 208, 1.6f)], [303], [408, 410], [(503, "Hmm...")],
            new Color(0.86f, 0.96f, 0.84f, 1f)),
    ];

    public static string AssetPath(Layout layout) => Folder + "/" + layout.Name;

    /// <summary>Characters and objects stand at the size the stage gives a new one, so a preset looks like what a player makes.</summary>
    private const float Size = DecorationObjectListController.DefaultEntryScale;

    /// <summary>Where the bubble stands on the stage: over the characters, under the icon bar, inside the screen.</summary>
    private const float BubbleY = 330;

    /// <summary>The layout as the game stores it: characters in their defaults plus the listed parts.</summary>
    public static DecorationInfoData Data(Layout layout, Func<Gender, int[]> defaults)
    {
        var data = new DecorationInfoData { BGItemIndex = layout.Background };
        var z = 0f;
        foreach (var c in layout.Characters)
            data.DecorationCharacterList.Add(new DecorationCharacter
            {
                Gender = c.Gender, PartsList = defaults(c.Gender).Concat(c.Parts).ToList(), AnimationIndex = c.Motion,
                Position = new Vector3(c.X, 0, 0), Scale = new Vector3(Size), Rotation = Quaternion.Identity, ZValue = z -= 0.01f,
            });
        var x = -0.6f;
        foreach (var item in layout.Objects)
            data.DecorationObjectList.Add(new DecorationObject { ItemIndex = item, Position = new Vector3(x += 0.3f, 0, 0.5f), Scale = new Vector3(Size), Rotation = Quaternion.Identity, ZValue = z -= 0.01f });
        var y = 300f;
        foreach (var item in layout.Stickers) data.DecorationUIList.Add(new DecorationUI { ItemIndex = item, Position = new Vector3(-200, y -= 120, 0) });
        foreach (var (item, text) in layout.Bubbles)
            data.DecorationUISpeechBubbleList.Add(new LocalDecorationUISpeechBubble { ItemIndex = item, Position = new Vector3(120, BubbleY, 0), DescriptionText = text });
        return data;
    }

    public static int Generate(string content, TextWriter log)
    {
        var parts = AvatarContent.ReadParts(content);
        int[] Defaults(Gender g) => AvatarContent.DefaultSlots.Select(slot => AvatarContent.DefaultPart(parts, g, slot)!.Index).ToArray();
        var written = 0;
        foreach (var layout in Layouts)
            if (ContentPaths.WriteIfChanged(Path.Combine(content, AssetPath(layout) + ".json"), PresetDataAsset.Encode(Data(layout, Defaults), AssetPath(layout))))
                written++;
        log.WriteLine($"  presets: {Layouts.Length} layouts");
        return written;
    }
}
