namespace Velmora.Engine;

/// <summary>
/// How an HTTP GET ended: the status code (0 when no response came), the body (null on error) and the error text
/// (null on success).
/// </summary>
public sealed record WebResult(long ResponseCode, byte[]? Data, string? Error);
