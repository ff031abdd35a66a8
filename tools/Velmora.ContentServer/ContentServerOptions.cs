using Microsoft.AspNetCore.Builder;

namespace Velmora.ContentServer;

/// <summary>What the content server serves and how.</summary>
public sealed record ContentServerOptions
{
    /// <summary>The folder served as the server's root (the CDN tree: one folder per platform).</summary>
    public required string Root { get; init; }

    /// <summary>The loopback port; 0 takes a free one.</summary>
    public int Port { get; init; }

    /// <summary>Requests per second per client; more wait in a queue of the same length, beyond that 429. 0: no limit.</summary>
    public int RateLimit { get; init; } = 100;

    /// <summary>A step that runs before the files are served (tests put their fault layer here).</summary>
    public Action<IApplicationBuilder>? BeforeFiles { get; init; }
}
