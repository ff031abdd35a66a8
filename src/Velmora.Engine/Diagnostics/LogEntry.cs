namespace Velmora.Engine;

/// <summary>One line of the engine log, as handed to every sink.</summary>
public readonly record struct LogEntry(LogType Type, string Message, Object? Context, Exception? Exception, DateTime Time);
