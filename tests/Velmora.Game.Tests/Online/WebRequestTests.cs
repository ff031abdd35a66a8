/*
 * Tests the engine's WebRequest against the content server and against addresses that cannot
 * answer, with an OnlineGame supplying the frames in which a request is polled. The alias picks
 * the engine's type over the one of the same name in System.Net.
 */
using System.Net;
using System.Net.Sockets;
using PL;
using WebRequest = Velmora.Engine.WebRequest;

namespace Velmora.Game.Tests.Online;

[Collection("content server")]
public class WebRequestTests(CdnServer server)
{
    [Fact]
    public void AGetReportsRisingProgressAndTheBytesOnceDone()
    {
        var tree = server.Reset();
        // 3 << 20 is 3,145,728 bytes, and the fixed seed gives the same content on each run.
        var body = new byte[3 << 20];
        new Random(1).NextBytes(body);
        File.WriteAllBytes(Path.Combine(tree.Folder, "big"), body);
        using var game = new OnlineGame(server);
        using var request = WebRequest.Get(server.Server.BaseAddress + "Linux/big");
        var progress = new List<float>();
        Assert.True(game.RunUntil(() =>
        {
            progress.Add(request.downloadProgress);
            return request.isDone;
        }, maxFrames: 100_000));
        Assert.Null(request.error);
        Assert.Equal(200, request.responseCode);
        Assert.Equal(body, request.data);
        Assert.Equal((ulong)body.Length, request.downloadedBytes);
        // Equality with the sorted copy means that progress never fell between samples.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(1f, progress[^1]);
    }

    [Fact]
    public void NoServerAtTheAddressIsAConnectionError()
    {
        using var game = new OnlineGame(server);
        // Port 0 lets the system choose a free port; stopping the listener leaves an address where
        // nothing should be listening.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var request = WebRequest.Get($"http://127.0.0.1:{port}/Linux/Linux");
        Assert.True(game.RunUntil(() => request.isDone, maxFrames: 10_000));
        Assert.Equal("Cannot connect to destination host", request.error);
        Assert.Null(request.data);
        using var malformed = WebRequest.Get("file:///etc/passwd");
        Assert.True(game.RunUntil(() => malformed.isDone, maxFrames: 10_000));
        Assert.Equal("Malformed URL", malformed.error);
    }

    [Fact]
    public void StoppingADownloadRoutineReleasesItsRequest()
    {
        server.Reset().Bundle("csvdata").Publish();
        // Longer than the ten-second wait below, so the inactivity timeout cannot be what ends the
        // stalled request.
        using var game = new OnlineGame(server, inactivitySeconds: 30);
        Assert.True(game.FetchManifest());
        server.Faults.Set("/Linux/csvdata", ServerFault.Stall);
        var errors = new List<string>();
        var co = CommonUtility.StartCoroutine(game.Manager.BundleDownLoad(["csvdata"], null, errors.Add, null));
        Assert.True(game.RunUntil(() => server.Faults.Count("/Linux/csvdata") == 1));
        CommonUtility.StopCoroutine(co);
        // No frames run during this wait, so stopping the coroutine must itself release the
        // connection, without help from a later frame.
        Assert.True(SpinWait.SpinUntil(() => server.Faults.Abandoned == 1, TimeSpan.FromSeconds(10)));
        Assert.Empty(errors);
    }
}
