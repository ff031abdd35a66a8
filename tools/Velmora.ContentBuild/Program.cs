using Velmora.ContentBuild;

// The content tool: regenerates the game's generated content deterministically into content/.
// Usage: dotnet run --project tools/Velmora.ContentBuild -- <command> [--content DIR]
//   avatars   the skeleton's bodies, every part row's model, every motion row's clip
//   icons     every part and motion row's icon, rendered by the engine (needs a display: run under xvfb-run)
//   profile   the default profile picture and the two question marks
//   presets   the ready-made scenes of the preset table (their pictures come with icons)
var command = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "help";
var contentIndex = Array.IndexOf(args, "--content");
var content = ContentPaths.FindContentRoot(contentIndex >= 0 && contentIndex + 1 < args.Length ? args[contentIndex + 1] : null);

switch (command)
{
    case "avatars":
    {
        var written = AvatarContent.Generate(content, Console.Out);
        Console.WriteLine($"avatars: {written} files written under {content}");
        return 0;
    }
    case "icons":
    {
        var written = IconCapture.Generate(content, Console.Out);
        Console.WriteLine($"icons: {written} files written under {content}");
        return 0;
    }
    case "profile":
    {
        var written = DefaultProfilePicture.Generate(content, Console.Out) + QuestionMarkPictures.Generate(content, Console.Out);
        Console.WriteLine($"profile: {written} files written under {content}");
        return 0;
    }
    case "presets":
    {
        var written = PresetContent.Generate(content, Console.Out);
        Console.WriteLine($"presets: {written} files written under {content}");
        return 0;
    }
    case "picker":
    {
        var written = PickerPictures.Generate(content, Console.Out);
        Console.WriteLine($"picker: {written} files written under {content}");
        return 0;
    }
    default:
        Console.WriteLine("usage: Velmora.ContentBuild avatars|icons|profile|presets|picker [--content DIR]");
        return command == "help" ? 0 : 2;
}
