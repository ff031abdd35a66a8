using System.Collections.Concurrent;
using System.Net;

namespace Velmora.Engine;

/// <summary>
/// One HTTP GET, read on the thread pool and polled from the main thread once per frame: <see cref="isDone"/>
/// turns true in the input step of a later frame, with <see cref="error"/> null and <see cref="data"/> the body, or
/// <see cref="error"/> a text. A status of 400 and up is an error. The request ends with <see cref="TimeOutError"/>
/// when it cannot connect in time or goes too long without a byte; a body larger than the limit ends it before it
/// fills memory. Disposing cancels a request in flight.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const string TimeOutError = "Time Out";

    private const int ChunkBytes = 64 * 1024;

    private static readonly ConcurrentDictionary<TimeSpan, HttpClient> Clients = new();

    private readonly CancellationTokenSource _cancel = new();
    private long _received;
    private long _expected = -1;
    private bool _disposed;

    private readonly IReadOnlyDictionary<string, string>? _headers;

    private WebRequest(string url, IReadOnlyDictionary<string, string>? headers = null)
    {
        this.url = url;
        _headers = headers;
    }

    public string url { get; }

    public bool isDone { get; private set; }

    /// <summary>Null while running and on success; otherwise what went wrong.</summary>
    public string? error { get; private set; }

    /// <summary>The HTTP status, 0 until a response came.</summary>
    public long responseCode { get; private set; }

    /// <summary>The body once done without error (an empty body is an empty array); null otherwise.</summary>
    public byte[]? data { get; private set; }

    public string text => data is null ? "" : new TextAsset(data).text;

    public ulong downloadedBytes => (ulong)Math.Max(0, Interlocked.Read(ref _received));

    /// <summary>0 to 1: the share of the announced length received so far (0 when the server announced none); 1 once done.</summary>
    public float downloadProgress
    {
        get
        {
            if (isDone) return 1f;
            var expected = Interlocked.Read(ref _expected);
            return expected > 0 ? Math.Clamp(Interlocked.Read(ref _received) / (float)expected, 0f, 1f) : 0f;
        }
    }

    /// <summary>Starts a GET with the running engine's time-outs and size limit.</summary>
    public static WebRequest Get(string url)
    {
        var options = EngineRuntime.Current.Options;
        return Get(url, options.HttpConnectTimeout, options.HttpInactivityTimeout, options.HttpMaxBytes);
    }

    /// <summary>
    /// A GET with the running engine's time-outs that carries these request headers. A content header (such as
    /// "Content-Type") rides on an empty body, so the request is still a GET without a payload.
    /// </summary>
    public static WebRequest Get(string url, IReadOnlyDictionary<string, string>? headers)
    {
        var options = EngineRuntime.Current.Options;
        return Get(url, options.HttpConnectTimeout, options.HttpInactivityTimeout, options.HttpMaxBytes, headers);
    }

    public static WebRequest Get(string url, TimeSpan connectTimeout, TimeSpan inactivityTimeout, long maxBytes,
        IReadOnlyDictionary<string, string>? headers = null)
    {
        var request = new WebRequest(url, headers);
        var work = Task.Run(() => request.Run(connectTimeout, inactivityTimeout, maxBytes));
        MainThreadWork.Track(work, task =>
        {
            var result = task.IsCompletedSuccessfully ? task.Result : new WebResult(0, null, "Request failed");
            request.responseCode = result.ResponseCode;
            request.error = result.Error;
            request.data = request._disposed ? null : result.Data;
            request.isDone = true;
        });
        return request;
    }

    /// <summary>The same GET, blocking the calling thread (for worker threads); never throws.</summary>
    public static WebResult Fetch(string url, TimeSpan connectTimeout, TimeSpan inactivityTimeout, long maxBytes) =>
        new WebRequest(url).Run(connectTimeout, inactivityTimeout, maxBytes).GetAwaiter().GetResult();

    /// <summary>Cancels the request when it is still running and lets go of its body.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        data = null;
        _cancel.Cancel();
    }

    private async Task<WebResult> Run(TimeSpan connectTimeout, TimeSpan inactivityTimeout, long maxBytes)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new WebResult(0, null, "Malformed URL");
        var client = Clients.GetOrAdd(connectTimeout, t => new HttpClient(new SocketsHttpHandler
        {
            ConnectTimeout = t,
            AutomaticDecompression = DecompressionMethods.None,
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
        })
        { Timeout = Timeout.InfiniteTimeSpan });
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        long code = 0;
        try
        {
            idle.CancelAfter(inactivityTimeout);
            using var message = Message(uri);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, idle.Token).ConfigureAwait(false);
            code = (long)response.StatusCode;
            if (code >= 400) return new WebResult(code, null, $"HTTP/1.1 {code} {response.ReasonPhrase}".TrimEnd());
            var announced = response.Content.Headers.ContentLength;
            if (announced > maxBytes) return new WebResult(code, null, $"The response of {announced} bytes exceeds the limit of {maxBytes}");
            Interlocked.Exchange(ref _expected, announced ?? -1);
            await using var stream = await response.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
            var body = announced is { } length ? new byte[length] : new byte[Math.Min(ChunkBytes, maxBytes)];
            var filled = 0L;
            while (true)
            {
                if (filled == body.LongLength)
                {
                    if (announced is not null)
                    {
                        // The announced length is all there is: one more byte would be a broken response.
                        idle.CancelAfter(inactivityTimeout);
                        if (await stream.ReadAsync(new byte[1], idle.Token).ConfigureAwait(false) > 0)
                            return new WebResult(code, null, "The response is longer than it announced");
                        break;
                    }
                    if (body.LongLength >= maxBytes) return new WebResult(code, null, $"The response exceeds the limit of {maxBytes} bytes");
                    Array.Resize(ref body, (int)Math.Min(Math.Min(body.LongLength * 2, maxBytes), Array.MaxLength));
                }
                idle.CancelAfter(inactivityTimeout);
                var room = (int)Math.Min(ChunkBytes, body.LongLength - filled);
                var read = await stream.ReadAsync(body.AsMemory((int)filled, room), idle.Token).ConfigureAwait(false);
                if (read == 0) break;
                filled += read;
                Interlocked.Exchange(ref _received, filled);
            }
            if (announced is { } expected && filled != expected)
                return new WebResult(code, null, $"The connection closed after {filled} of {expected} bytes");
            if (filled != body.LongLength) Array.Resize(ref body, (int)filled);
            return new WebResult(code, body, null);
        }
        catch (OperationCanceledException e)
        {
            if (_cancel.IsCancellationRequested) return new WebResult(code, null, "Request aborted");
            // Our own inactivity timer, or the handler's connect timer (a TimeoutException inside).
            return e.InnerException is TimeoutException || idle.IsCancellationRequested
                ? new WebResult(code, null, TimeOutError)
                : new WebResult(code, null, "Request aborted");
        }
        catch (HttpRequestException e) when (code == 0)
        {
            return new WebResult(0, null, e.HttpRequestError switch
            {
                HttpRequestError.NameResolutionError => "Cannot resolve destination host",
                HttpRequestError.ConnectionError => "Cannot connect to destination host",
                _ => "Request failed: " + e.Message,
            });
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return new WebResult(code, null, "Receiving data failed: " + e.Message);
        }
    }

    private HttpRequestMessage Message(Uri uri)
    {
        var message = new HttpRequestMessage(HttpMethod.Get, uri);
        if (_headers is null) return message;
        foreach (var (name, value) in _headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            message.Content ??= new ByteArrayContent([]);
            if (!message.Content.Headers.TryAddWithoutValidation(name, value))
                throw new ArgumentException($"'{name}' cannot be sent as a request header");
        }
        return message;
    }
}
