using Microsoft.AspNetCore.Builder;
using Velmora.ContentServer;

namespace Velmora.Game.Tests.Online;

/// <summary>
/// One real content server on an ephemeral loopback port for all online tests, serving a temporary tree that each
/// test fills afresh (<see cref="Reset"/>), with the fault layer in front of its files.
/// </summary>
public sealed class CdnServer : IDisposable
{
    public CdnServer()
    {
        Root = Path.Combine(Path.GetTempPath(), "velmora-cdn-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Faults = new ServerFaults { Root = Root };
        Server = ContentServer.ContentServer.Start(new ContentServerOptions
        {
            Root = Root,
            Port = 0,
            RateLimit = 0,
            BeforeFiles = app => app.Use((context, next) => Faults.Handle(context, () => next(context))),
        });
    }

    public string Root { get; }

    public ServerFaults Faults { get; }

    public ContentServer.ContentServer Server { get; }

    /// <summary>An empty tree and no faults or counts.</summary>
    public CdnTree Reset()
    {
        Faults.Reset();
        foreach (var entry in Directory.EnumerateFileSystemEntries(Root))
        {
            if (Directory.Exists(entry)) Directory.Delete(entry, recursive: true);
            else File.Delete(entry);
        }
        return new CdnTree(Path.Combine(Root, "Linux"));
    }

    public void Dispose()
    {
        Faults.Reset();
        Server.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

[CollectionDefinition("content server")]
public sealed class CdnServerCollection : ICollectionFixture<CdnServer>;
