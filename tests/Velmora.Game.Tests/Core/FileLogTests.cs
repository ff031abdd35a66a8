/*
 * Checks the log file writer, the per-user log built on it and the tagged console messages. Tests
 * of the writer follow one path: start a host, create or fetch a log, write lines, call End, then
 * read the file from disk and compare whole lines. Where the stamp matters, LocalTime is replaced
 * with a fixed moment so that the expected text is exact. Console tests collect the logged entries
 * instead of reading a file.
 */
using PL;

namespace Velmora.Game.Tests.core;

public class FileLogTests
{
    /// <summary>
    /// Single-digit parts and 45 milliseconds show the missing padding: the stamp is day first,
    /// "[5/3/2026 9:7:2.45]", not "05/03/2026 09:07:02.045".
    /// </summary>
    private static readonly DateTime FixedMoment = new(2026, 3, 5, 9, 7, 2, 45, DateTimeKind.Local);

    private static string LogFolder(HeadlessHost host) => Path.Combine(host.DataPath, "Log");

    /// <summary>
    /// A written line ends with a line break, so Split yields one empty piece at the end, which the
    /// range drops. An empty file gives no lines.
    /// </summary>
    private static string[] Lines(string path) => File.ReadAllText(path).Split(Environment.NewLine)[..^1];

    [Fact]
    public void ALineIsItsStampWithoutLeadingZerosThenTheMessage()
    {
        using var host = new HeadlessHost();
        var log = new LogSystem("stamp.txt", "") { LocalTime = () => FixedMoment };
        log.Log("msg");
        log.Log("{0}+{1}", new object?[] { 1, "b" });
        // The cast passes the float as a single object argument rather than as an array of
        // arguments.
        log.Log("{0}!", (object)2.5f);
        log.End();
        Assert.Equal(new[] { "[5/3/2026 9:7:2.45] msg", "[5/3/2026 9:7:2.45] 1+b", "[5/3/2026 9:7:2.45] 2.5!" },
            Lines(Path.Combine(LogFolder(host), "stamp.txt")));
    }

    [Fact]
    public void AReopenedLogKeepsItsLinesAndAddsAfterThem()
    {
        using var host = new HeadlessHost();
        // The closing slash is part of the folder, since the path read below is built by plain
        // concatenation.
        var dir = Path.Combine(host.DataPath, "elsewhere") + "/";
        var log = new LogSystem("kept.txt", dir) { LocalTime = () => FixedMoment };
        // Longer than the second line on purpose: a reopened file written from its start would
        // show the tail of this line.
        log.Log("a first line that is longer than the next");
        log.End();
        log.Begin("kept.txt", dir);
        log.Log("short");
        log.End();
        Assert.Equal(new[] { "[5/3/2026 9:7:2.45] a first line that is longer than the next", "[5/3/2026 9:7:2.45] short" },
            Lines(dir + "kept.txt"));
    }

    [Fact]
    public void TheDefaultLoggerMakesItsFolderAndFileAtItsFirstLine()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(LogFolder(host), "Log.txt");
        // Starting the host must not create the file; the first logged line does.
        Assert.False(File.Exists(path));
        LogSystem.Instance.Log(7);
        LogSystem.Instance.End();
        // The real clock is in use here, so just the end of the single line is compared.
        Assert.EndsWith("] 7", Assert.Single(Lines(path)));
    }

    [Fact]
    public void AnOverflowingLineIsRefusedAndLeavesNothingInTheNext()
    {
        using var host = new HeadlessHost();
        var log = new LogSystem("long.txt", "") { LocalTime = () => FixedMoment };
        // The exception reaches the caller, and the following line must not carry any of the
        // refused characters.
        Assert.Throws<IndexOutOfRangeException>(() => log.Log(new string('x', 64000)));
        log.Log("next");
        log.End();
        Assert.Equal(new[] { "[5/3/2026 9:7:2.45] next" }, Lines(Path.Combine(LogFolder(host), "long.txt")));
    }

    [Fact]
    public void AFileThatCannotOpenIsReportedAndTriedAgainAsLogTxt()
    {
        using var host = new HeadlessHost();
        var blocker = Path.Combine(host.DataPath, "blocker");
        // A plain file stands where a folder is needed, so "blocker/x.txt" cannot be created.
        File.WriteAllText(blocker, "");
        var logged = ui.TweenTestHost.CaptureLog(() =>
        {
            var log = new LogSystem("x.txt", blocker + "/");
            // The constructor reports the failure and stays closed instead of throwing. The next
            // Log call then opens Log.txt in the standard folder.
            Assert.False(log.IsOpen);
            log.Log("rescued");
            log.End();
        });
        Assert.Contains(logged, e => e.Message.StartsWith("[Error] CreateFile Fail / Message : "));
        Assert.EndsWith("] rescued", Assert.Single(Lines(Path.Combine(LogFolder(host), "Log.txt"))));
    }

    /// <summary>
    /// Path characters are dropped from the key while "-" and "_" stay: "../x" becomes "x", and the
    /// last key loses its slash, backslash, colon and star.
    /// </summary>
    [Theory]
    [InlineData("42", "KVN_log_(42).txt")]
    [InlineData("../x", "KVN_log_(x).txt")]
    [InlineData("a/b\\c:d*e-f_g", "KVN_log_(abcde-f_g).txt")]
    public void TheUserKeyNamesAFileInsideTheLogFolder(string key, string file)
    {
        using var host = new HeadlessHost();
        // Setting the key is what opens the user log, as the next check shows.
        CommonLog.SN = key;
        Assert.True(CommonLog.UserLog.IsOpen);
        CommonLog.Log("nothing");
        CommonLog.Log("{0}", 1);
        CommonLog.Close();
        var files = Directory.GetFiles(LogFolder(host)).Select(Path.GetFileName).Order().ToArray();
        // Both sides are sorted because the order of a directory listing is not guaranteed.
        Assert.Equal(new[] { "KVN_log_System.txt", file }.Order(), files);
        Assert.Equal(0, new FileInfo(Path.Combine(LogFolder(host), file)).Length);
        // With the key "../x", a file that left the log folder would turn up here, one level
        // higher.
        Assert.Empty(Directory.GetFiles(host.DataPath, "*.txt"));
    }

    [Fact]
    public void AnEmptyUserKeyOnlyClosesTheUserLog()
    {
        using var host = new HeadlessHost();
        CommonLog.SN = "42";
        CommonLog.SN = "";
        Assert.False(CommonLog.UserLog.IsOpen);
        Assert.Equal("", CommonLog.SN);
        CommonLog.Close();
        // The system log and the file for "42" are the two; the second assignment adds no file.
        Assert.Equal(2, Directory.GetFiles(LogFolder(host), "KVN_log_*").Length);
    }

    [Fact]
    public void TwoThreadsNeverSplitALine()
    {
        using var host = new HeadlessHost();
        var log = new LogSystem("threads.txt", "") { LocalTime = () => FixedMoment };
        // A long body makes a line that was cut or mixed by the other thread easy to detect.
        var body = new string('y', 500);
        void Run(char tag)
        {
            for (var i = 0; i < 400; i++) log.Log("{0}{1}{2}", new object?[] { tag, body, tag });
        }
        var a = new Thread(() => Run('A'));
        var b = new Thread(() => Run('B'));
        a.Start();
        b.Start();
        a.Join();
        b.Join();
        log.End();
        var lines = Lines(Path.Combine(LogFolder(host), "threads.txt"));
        // Two threads with 400 lines each give 800.
        Assert.Equal(800, lines.Length);
        // The backreference demands the same tag at both ends, so a line that starts with A and
        // ends with B fails.
        Assert.All(lines, l => Assert.Matches("^\\[5/3/2026 9:7:2\\.45\\] (A|B)y{500}\\1$", l));
    }

    [Fact]
    public void ConsoleMessagesCarryATimeTagAndTheirLevel()
    {
        using var host = new HeadlessHost();
        var logged = ui.TweenTestHost.CaptureLog(() =>
        {
            CommonDebug.Logs(1, "a", true);
            CommonDebug.Logs("only");
            CommonDebug.LogWarning("careful");
            CommonDebug.LogError((object)3);
            CommonDebug.Log(typeof(LogSystem), "text", "red");
            CommonDebug.Logf("{0}/{1}", 1, 2);
        });
        Assert.Equal(new[] { LogType.Log, LogType.Log, LogType.Warning, LogType.Error, LogType.Log, LogType.Log },
            logged.Select(e => e.Type));
        // The time tag varies between runs, so the leading bracket is cut off before the texts are
        // compared and its presence is checked separately.
        var bodies = logged.Select(e => System.Text.RegularExpressions.Regex.Replace(e.Message, "^\\[[^\\]]+\\]", "")).ToArray();
        Assert.Equal(new[] { "1 a True", "only", "careful", "3", "<color=red><b>LogSystem</b>  text</color>", "1/2" }, bodies);
        Assert.All(logged, e => Assert.StartsWith("[", e.Message));
        Assert.True(new CommonDebug());
    }
}
