using Velmora.ContentBuild;

namespace Velmora.Game.Tests.Content;

/// <summary>
/// The CDN tree the content tool packs from content/, built once per test run, and put into a data folder's bundle
/// cache as a finished download leaves it, so the game's own bundle loading reads what the server would serve.
/// </summary>
internal static class DownloadedTree
{
    private static readonly Lazy<string> Built = new(() =>
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-cdn-shared-" + Guid.NewGuid().ToString("N"));
        CdnTreeBuilder.Build(EngineOptions.FindContentFolder(), folder, "Linux", TextWriter.Null);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        return Path.Combine(folder, "Linux");
    });

    /// <summary>The platform folder of the built tree (bundles, manifest and the server's tables).</summary>
    public static string Platform => Built.Value;

    /// <summary>Copies every bundle of the tree into the data folder's bundle cache.</summary>
    public static void Install(string dataPath) => CdnTreeBuilder.InstallInto(Platform, dataPath);
}
