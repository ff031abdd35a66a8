namespace Velmora.Game.Tests.ui;

internal static class TweenTestHost
{
    /// <summary>A host stepping <paramref name="frameTime"/> seconds a frame, past its first (shortened) frame.</summary>
    public static HeadlessHost Make(double frameTime = 0.125)
    {
        var host = new HeadlessHost { FrameTime = frameTime };
        host.Frame();
        return host;
    }

    public static List<LogEntry> CaptureLog(Action body)
    {
        var logged = new List<LogEntry>();
        void OnLog(LogEntry e) => logged.Add(e);
        Debug.Logged += OnLog;
        try
        {
            body();
        }
        finally
        {
            Debug.Logged -= OnLog;
        }
        return logged;
    }
}
