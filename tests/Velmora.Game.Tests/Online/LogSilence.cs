namespace Velmora.Game.Tests.Online;

/// <summary>Keeps expected warnings off the console for the length of a test.</summary>
internal sealed class LogSilence : IDisposable
{
    private readonly bool _console = Debug.ConsoleEnabled;

    public LogSilence() => Debug.ConsoleEnabled = false;

    public void Dispose() => Debug.ConsoleEnabled = _console;
}
