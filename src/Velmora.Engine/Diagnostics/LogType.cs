namespace Velmora.Engine;

/// <summary>Severity of an engine log entry.</summary>
public enum LogType
{
    Log,
    Warning,
    Error,
    Exception,
}
