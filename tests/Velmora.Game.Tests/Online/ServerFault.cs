namespace Velmora.Game.Tests.Online;

/// <summary>What the test server does to one path instead of serving its file.</summary>
public sealed record ServerFault(string Kind, int Bytes = 0, byte[]? Body = null, SemaphoreSlim? Gate = null)
{
    /// <summary>Holds the answer until the test releases the gate, then serves the file.</summary>
    public static ServerFault HeldUntil(SemaphoreSlim gate) => new("held", Gate: gate);

    public static readonly ServerFault NotFound = new("404");
    public static readonly ServerFault ServerError = new("500");
    public static readonly ServerFault EmptyOk = new("empty 200");

    /// <summary>Sends the headers and then nothing, until the client gives up.</summary>
    public static readonly ServerFault Stall = new("stall");

    /// <summary>Announces the whole file, sends its first <paramref name="bytes"/> bytes and closes the connection.</summary>
    public static ServerFault CloseAfter(int bytes) => new("close", bytes);

    /// <summary>Serves other bytes than the file's.</summary>
    public static ServerFault OtherBytes(byte[] body) => new("other", Body: body);
}
