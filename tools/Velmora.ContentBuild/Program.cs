using Velmora.ContentBuild;

// The content tool: regenerates the game's generated content deterministically into content/.
// Usage: dotnet run --project tools/Velmora.ContentBuild -- <command> [--content DIR]
//   avatars   the skeleton's bodies, every part row's model, every motion row's clip
//   icons     every part and motion row's icon, rendered by the engine (needs a display: run under xvfb-run)
//   profile   the default profile picture
//   startup   the logo, title, loading, download and help pictures (after icons)
//   cdn       the CDN tree of the downloaded content [--out DIR] [--platform NAME] (default cdn/ beside content/, Linux)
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
        var written = DefaultProfilePicture.Generate(content, Console.Out);
        Console.WriteLine($"profile: {written} files written under {content}");
        return 0;
    }
    case "startup":
    {
        var written = StartUpPictures.Generate(content, Console.Out);
        Console.WriteLine($"startup: {written} files written under {content}");
        return 0;
    }
    case "cdn":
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
    default:
        Console.WriteLine("usage: Velmora.ContentBuild avatars|icons|profile|startup|cdn [--content DIR]");
        return command == "help" ? 0 : 2;
}
