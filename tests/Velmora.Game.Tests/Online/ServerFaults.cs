/*
 * Works as middleware that tests steer by path: Handle counts the request, looks the path up among
 * the faults, and either passes it on or plays out the fault according to its Kind. Requests can
 * still be waiting when a test changes the setup, so both tables are concurrent dictionaries.
 * Stalled and held requests also wait on the _release token, which Reset cancels so that none
 * outlives its test.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;

namespace Velmora.Game.Tests.Online;

/// <summary>
/// The test-only layer in front of the content server's static files: counts every request by path and, for paths
/// given a fault, answers with that fault instead of the file.
/// </summary>
public sealed class ServerFaults
{
    /// <summary>
    /// Paths compare by exact case, so a fault set for "/Linux/csvdata" does not touch
    /// "/linux/csvdata".
    /// </summary>
    private readonly ConcurrentDictionary<string, ServerFault> _faults = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _counts = new(StringComparer.Ordinal);
    private CancellationTokenSource _release = new();

    public string Root { get; set; } = "";

    public void Set(string path, ServerFault fault) => _faults[path] = fault;

    public void Clear(string path) => _faults.TryRemove(path, out _);

    /// <summary>Requests for the path (as requested, e.g. "/Linux/csvdata") since the last reset.</summary>
    public int Count(string path) => _counts.GetValueOrDefault(path);

    public int Total => _counts.Values.Sum();

    /// <summary>Stalled requests that ended because the client went away.</summary>
    public int Abandoned => _abandoned;

    /// <summary>
    /// A field rather than an auto-property, because Interlocked.Increment needs a reference to it.
    /// </summary>
    private int _abandoned;

    public void Reset()
    {
        _faults.Clear();
        _counts.Clear();
        _abandoned = 0;
        var old = _release;
        // The new source is in place before the old one is cancelled, so requests arriving from
        // now on get a live token.
        _release = new CancellationTokenSource();
        old.Cancel();
    }

    public async Task Handle(HttpContext context, Func<Task> next)
    {
        var path = context.Request.Path.Value ?? "";
        // Counted before the fault lookup, so failed and stalled requests count as well.
        _counts.AddOrUpdate(path, 1, (_, n) => n + 1);
        if (!_faults.TryGetValue(path, out var fault))
        {
            await next();
            return;
        }
        var response = context.Response;
        switch (fault.Kind)
        {
            case "404":
                response.StatusCode = 404;
                break;
            case "500":
                response.StatusCode = 500;
                break;
            case "empty 200":
                response.StatusCode = 200;
                response.ContentLength = 0;
                break;
            case "stall":
                // The wait ends when the client leaves or when Reset is called; the empty
                // continuations swallow the cancellation so that the lines after them still run.
                using (var both = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _release.Token))
                {
                    response.StatusCode = 200;
                    // Promises 100 bytes that never come; the flush pushes the headers out so the
                    // client sees a 200 and keeps waiting.
                    response.ContentLength = 100;
                    await response.Body.FlushAsync(both.Token).ContinueWith(_ => { });
                    await Task.Delay(Timeout.Infinite, both.Token).ContinueWith(_ => { });
                    // Tells the two endings apart: a stall released only by Reset is not counted.
                    if (context.RequestAborted.IsCancellationRequested) Interlocked.Increment(ref _abandoned);
                }
                context.Abort();
                break;
            case "close":
                // The leading slash has to go, since Path.Combine drops Root when the second part
                // is rooted.
                var file = await File.ReadAllBytesAsync(Path.Combine(Root, path.TrimStart('/')));
                response.StatusCode = 200;
                response.ContentLength = file.Length;
                // The cap lets a fault ask for more bytes than the file has; the whole file is
                // then sent before the abort.
                await response.Body.WriteAsync(file.AsMemory(0, Math.Min(fault.Bytes, file.Length)));
                await response.Body.FlushAsync();
                context.Abort();
                break;
            case "held":
                // Whether the gate or Reset ends the wait, the file is served afterwards.
                await fault.Gate!.WaitAsync(_release.Token).ContinueWith(_ => { });
                await next();
                break;
            case "other":
                response.StatusCode = 200;
                response.ContentLength = fault.Body!.Length;
                await response.Body.WriteAsync(fault.Body);
                break;
        }
    }
}
