using System.Globalization;
using Velmora.ContentServer;

// The bundle content server for the game: serves the CDN tree on 127.0.0.1.
// Usage: Velmora.ContentServer [--root DIR] [--port N] [--rate-limit N] [--port-file FILE]
//   --root DIR        the tree to serve (default: cdn/ of the repository)
//   --port N          the loopback port (default 0: a free one, printed)
//   --rate-limit N    requests per second per client (default 100; 0 for none)
//   --port-file FILE  also write the port to FILE once listening (for scripts)
string? root = null, portFile = null;
int port = 0, rate = 100;
for (var i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    try
    {
        switch (args[i])
        {
            case "--root": root = Next(); break;
            case "--port": port = int.Parse(Next(), NumberStyles.None, CultureInfo.InvariantCulture); break;
            case "--rate-limit": rate = int.Parse(Next(), NumberStyles.None, CultureInfo.InvariantCulture); break;
            case "--port-file": portFile = Next(); break;
            case "--help":
                Console.WriteLine("usage: Velmora.ContentServer [--root DIR] [--port N] [--rate-limit N] [--port-file FILE]");
                return 0;
            default: throw new ArgumentException($"unknown argument {args[i]}");
        }
    }
    catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
    {
        Console.Error.WriteLine("content server: " + e.Message);
        return 2;
    }
}
if (port > 65535)
{
    Console.Error.WriteLine("content server: --port must be at most 65535");
    return 2;
}
root ??= FindCdnTree();
ContentServer server;
try
{
    server = await ContentServer.StartAsync(new ContentServerOptions { Root = root, Port = port, RateLimit = rate });
}
catch (Exception e) when (e is IOException or DirectoryNotFoundException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("content server: " + e.Message);
    return 2;
}
Console.WriteLine($"Serving {Path.GetFullPath(root)} at {server.BaseAddress}");
if (portFile is not null)
{
    var temporary = portFile + ".tmp";
    await File.WriteAllTextAsync(temporary, server.Port.ToString(CultureInfo.InvariantCulture) + "\n");
    File.Move(temporary, portFile, overwrite: true);
}
// Ctrl+C and SIGTERM reach the host, which then stops the server; the process ends once it has.
try
{
    await Task.Delay(Timeout.Infinite, server.Stopping);
}
catch (OperationCanceledException)
{
}
await server.DisposeAsync();
return 0;

static string FindCdnTree()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx"))) return Path.Combine(dir.FullName, "cdn");
    return Path.Combine(Environment.CurrentDirectory, "cdn");
}
