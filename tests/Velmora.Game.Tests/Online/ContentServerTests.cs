/*
 * Checks over real HTTP what the content server hands out and how it limits a client that asks too
 * fast. xUnit makes a new instance for each test, so each one gets its own small tree, and its
 * server is disposed at the end of the test method, before Dispose deletes the tree.
 */
using System.Net;
using Velmora.ContentServer;

namespace Velmora.Game.Tests.Online;

public class ContentServerTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velmora-serve-" + Guid.NewGuid().ToString("N"));

    public ContentServerTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Linux", "parts", "h"));
        File.WriteAllText(Path.Combine(_root, "Linux", "parts", "h", "male_pack2"), "bundle");
        File.WriteAllText(Path.Combine(_root, "Linux", ".hidden"), "secret");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task FilesOfAnyNameAreServedFoldersAndHiddenFilesAreNot()
    {
        // A RateLimit of 0 means no limit: the six requests below follow one another without pause
        // and none may be answered with 429.
        await using var server = await ContentServer.ContentServer.StartAsync(new ContentServerOptions { Root = _root, RateLimit = 0 });
        Assert.StartsWith("http://127.0.0.1:", server.BaseAddress);
        using var client = new HttpClient();
        var bundle = await client.GetAsync(server.BaseAddress + "Linux/parts/h/male_pack2");
        Assert.Equal(HttpStatusCode.OK, bundle.StatusCode);
        Assert.Equal("application/octet-stream", bundle.Content.Headers.ContentType!.MediaType);
        Assert.Equal("bundle", await bundle.Content.ReadAsStringAsync());
        // A folder is answered like a missing file, with or without the closing slash, so there is
        // no listing or redirect.
        foreach (var path in new[] { "Linux/", "Linux/parts", "Linux/.hidden", "Linux/../Linux/parts/h/male_pack2x", "missing" })
            Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync(server.BaseAddress + path)).StatusCode);
    }

    [Fact]
    public async Task AClientAskingFasterThanTheLimitWaitsAndBeyondTheQueueIsTurnedAway()
    {
        await using var server = await ContentServer.ContentServer.StartAsync(new ContentServerOptions { Root = _root, RateLimit = 2 });
        using var client = new HttpClient();
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => client.GetAsync(server.BaseAddress + "Linux/parts/h/male_pack2")));
        var codes = answers.Select(a => a.StatusCode).ToList();
        // Two in the first second and two queued for the next; a burst that straddles a window's end may get two more.
        Assert.InRange(codes.Count(c => c == HttpStatusCode.OK), 4, 6);
        // The eight answers must all be 200 or 429; with four served, the other four were turned
        // away.
        Assert.Equal(8, codes.Count(c => c is HttpStatusCode.OK or HttpStatusCode.TooManyRequests));
    }
}
