using Velmora.ContentBuild;

// The content tool: regenerates the game's generated content deterministically into content/.
// Usage: dotnet run --project tools/Velmora.ContentBuild -- <command> [--content DIR]
//   avatars   the skeleton's bodies, every part row's model, every motion row's clip
//   icons     every part, motion, vehicle and pet row's icon, rendered by the engine (needs a display: run under xvfb-run)
//   profile   the default profile picture and the two question marks
//   overlays  the rounded panel of the hint and the toast, the loading spinner's frames
//   sounds    the click, the shutter and the title tune (WAV, and OGG for the sound bundle: needs oggenc)
//   presets   the ready-made scenes of the preset table (their pictures come with icons)
//   startup   the logo, title, loading, download and help pictures (after icons)
//   picker    the item picker's frames, badges, buttons, slider and backdrop
//   notification the notifications' bell icon
//   bars      the bottom icons' and slot tabs' two pictures each, the saved-character cell's pictures
//   cdn       the CDN tree of the downloaded content [--out DIR] [--platform NAME] (default cdn/ beside content/, Linux)
//   showcase  the showcase screen's star and soft dot
//   decoration  the toon model of every vehicle and pet row
//   stagepictures  the stage backgrounds and thumbnails, stickers, speech bubbles, the delete zone and the panel
//   popups    the capture popup's icons, the review, consent and reward popups' pictures
//   mainicons  the main screen's button icons
//   dataassets  the random outfits, the background palette and the stage presets (their characters' pictures come with icons)
//   themes    the app themes' data assets and pictures, and the package thumbnails
var command = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "help";
var contentIndex = Array.IndexOf(args, "--content");
var content = ContentPaths.FindContentRoot(contentIndex >= 0 && contentIndex + 1 < args.Length ? args[contentIndex + 1] : null);

if (command == "cdn")
{
    string? Option(string flag)
    {
        var at = Array.IndexOf(args, flag);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
    var output = Option("--out") ?? CdnTreeBuilder.DefaultOutput(content);
    try
    {
        var result = CdnTreeBuilder.Build(content, output, Option("--platform") ?? "Linux", Console.Out);
        Console.WriteLine($"cdn: {result.Bundles} bundles, {result.Written} files written under {output}");
        return 0;
    }
    catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
    {
        Console.Error.WriteLine("cdn: " + e.Message);
        return 1;
    }
}

var generators = new Dictionary<string, Func<string, TextWriter, int>>
{
    ["avatars"] = AvatarContent.Generate,
    ["icons"] = IconCapture.Generate,
    ["profile"] = (root, log) => DefaultProfilePicture.Generate(root, log) + QuestionMarkPictures.Generate(root, log),
    ["presets"] = PresetContent.Generate,
    ["overlays"] = OverlayPictures.Generate,
    ["sounds"] = SoundContent.Generate,
    ["showcase"] = ShowcasePictures.Generate,
    ["startup"] = StartUpPictures.Generate,
    ["stagepictures"] = DecorationPictures.Generate,
    ["picker"] = PickerPictures.Generate,
    ["notification"] = NotificationPictures.Generate,
    ["decoration"] = DecorationModels.Generate,
    ["bars"] = BarPictures.Generate,
    ["popups"] = PopUpPictures.Generate,
    ["mission"] = MissionPictures.Generate,
    ["mainicons"] = MainIconPictures.Generate,
    ["dataassets"] = DataAssetContent.Generate,
    ["themes"] = (root, log) => ThemeContent.Generate(root, log) + PackagePictures.Generate(root, log),
};
if (!generators.TryGetValue(command, out var generate))
{
    Console.WriteLine($"usage: Velmora.ContentBuild {string.Join('|', generators.Keys)}|cdn [--content DIR]");
    return command == "help" ? 0 : 2;
}
var written = generate(content, Console.Out);
Console.WriteLine($"{command}: {written} files written under {content}");
return 0;
