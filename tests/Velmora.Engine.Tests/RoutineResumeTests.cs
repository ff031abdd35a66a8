/*
 * Checks in which frame, and at which point of that frame, a waiting coroutine resumes.
 * RoutineHost writes an entry for its fixed, normal and late updates, and its Noting routine
 * writes "tag@frame" when it starts and after each wait, so the order of entries in the shared
 * Journal gives the exact place of a resumption. StartCoroutine runs the first step at once, so a
 * routine started before any frame notes frame 0. Tests that compare whole sequences filter out
 * the "h:" entries first.
 */
using System.Collections;

public class RoutineResumeTests
{
    public RoutineResumeTests() => Journal.Clear();

    /// <summary>
    /// Each routine starts after frame 1 has run, so frame 2 is the earliest it can resume. At
    /// scale 1, 0.1 s takes four frames, from 1 to 5; at scale 0.5 it takes eight, to 9. The
    /// real-time rows give 5 at scale 0 and at scale 4 alike, because the scale does not touch
    /// them.
    /// </summary>
    public static TheoryData<string, float, int, string, string> ResumePoints => new()
    {
        // wait, time scale, frame of resumption, the entry just before it, the entry just after it
        { "null", 1f, 2, "h:update", "h:late" },
        { "end of frame", 1f, 2, "render", "present" },
        { "fixed step", 1f, 2, "h:fixed", "h:update" },
        { "0.1 s", 1f, 5, "h:update", "h:late" },
        { "0.1 s", 0.5f, 9, "h:update", "h:late" },
        { "0.1 s real", 0f, 5, "h:update", "h:late" },
        { "0.1 s real", 4f, 5, "h:update", "h:late" },
        { "until frame 4", 1f, 4, "h:update", "h:late" },
        { "while before frame 3", 1f, 3, "h:update", "h:late" },
    };

    [Theory]
    [MemberData(nameof(ResumePoints))]
    public void RoutineResumesAtTheFrameAndPhaseItsWaitNames(string wait, float timeScale, int frame, string before, string after)
    {
        using var host = new HeadlessHost();
        // The end-of-frame row looks for "render" and "present" around the resumption, entries
        // that RoutineHost does not write, so the recorder must be in place before the frames run.
        host.Runtime.Backend = new FrameRecorder();
        var h = new GameObject("h").AddComponent<RoutineHost>();
        host.Frame();
        Time.timeScale = timeScale;
        object? instruction = wait switch
        {
            "null" => null,
            "end of frame" => new WaitForEndOfFrame(),
            "fixed step" => new WaitForFixedUpdate(),
            "0.1 s" => new WaitForSeconds(0.1f),
            "0.1 s real" => new WaitForSecondsRealtime(0.1f),
            "until frame 4" => new WaitUntil(() => Time.frameCount >= 4),
            "while before frame 3" => new WaitWhile(() => Time.frameCount < 3),
            _ => throw new ArgumentOutOfRangeException(nameof(wait)),
        };
        Journal.Clear();

        h.StartCoroutine(RoutineHost.Noting("r", instruction));
        Assert.Equal("r@1", Journal.Entries.Single());
        host.Frames(12);

        var at = Journal.Entries.IndexOf($"r@{frame}");
        // IndexOf gives -1 when the note is missing, and index 0 belongs to the starting note r@1.
        // Requiring more than 0 also keeps the look at the entry before it within range.
        Assert.True(at > 0, $"no resumption in frame {frame}: {string.Join(", ", Journal.Entries)}");
        Assert.Equal(2, Journal.Entries.Count(e => e.StartsWith("r@")));
        Assert.Equal(before, Journal.Entries[at - 1]);
        Assert.Equal(after, Journal.Entries[at + 1]);
    }

    /// <summary>
    /// By the time the wait is used, "ended" has run to its end inside StartCoroutine, as it has no
    /// waits, and the additive load has been driven until it is done.
    /// </summary>
    [Theory]
    [InlineData("zero seconds")]
    [InlineData("negative seconds")]
    [InlineData("zero real seconds")]
    [InlineData("a test already met")]
    [InlineData("an ended routine")]
    [InlineData("a finished operation")]
    public void AWaitThatIsAlreadyOverStillResumesOnlyInTheNextFrame(string wait)
    {
        using var host = new HeadlessHost();
        var h = new GameObject("h").AddComponent<RoutineHost>();
        var ended = h.StartCoroutine(RoutineHost.Noting("ended"));
        SceneManager.Register("Done", _ => { });
        var op = SceneManager.LoadSceneAsync("Done", LoadSceneMode.Additive)!;
        host.RunUntil(() => op.isDone);
        // The routine has to start in the middle of a frame: started from Update, it could wrongly
        // resume later in that same frame. The component's first Update comes in the next frame,
        // hence startFrame is the current count plus one.
        var starter = new GameObject("s").AddComponent<StartsInUpdate>();
        starter.Host = h;
        starter.Wait = wait switch
        {
            "zero seconds" => new WaitForSeconds(0),
            "negative seconds" => new WaitForSeconds(-1),
            "zero real seconds" => new WaitForSecondsRealtime(0),
            "a test already met" => new WaitUntil(() => true),
            "an ended routine" => ended,
            "a finished operation" => op,
            _ => throw new ArgumentOutOfRangeException(nameof(wait)),
        };
        var startFrame = Time.frameCount + 1;

        host.Frames(2);

        Assert.Equal(new[] { $"r@{startFrame}", $"r@{startFrame + 1}" }, Journal.Of("r@"));
    }

    [Theory]
    [InlineData("scaled seconds")]
    [InlineData("fixed step")]
    public void GameTimeWaitsStandStillAtTimeScaleZero(string wait)
    {
        using var host = new HeadlessHost();
        var h = new GameObject("h").AddComponent<RoutineHost>();
        Time.timeScale = 0;
        h.StartCoroutine(RoutineHost.Noting("r", wait == "fixed step" ? new WaitForFixedUpdate() : new WaitForSeconds(0.01f)));

        host.Frames(50);
        Assert.Single(Journal.Of("r@"));

        // The same routine then resumes within two frames, which shows that scale zero held the
        // wait back and did not end it.
        Time.timeScale = 1;
        host.Frames(2);
        Assert.Equal(2, Journal.Of("r@").Length);
    }

    [Fact]
    public void ARoutineWaitingOnAnAsyncOperationResumesInTheFrameItCompletes()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Next", _ => { });
        var h = new GameObject("h").AddComponent<RoutineHost>();
        // The load is a single one and would destroy the host together with the old scene, ending
        // the routine before it could resume.
        Object.DontDestroyOnLoad(h);
        var op = SceneManager.LoadSceneAsync("Next")!;
        op.completed += _ => Journal.Add($"completed@{Time.frameCount}");

        h.StartCoroutine(RoutineHost.Noting("r", op));
        host.RunUntil(() => op.isDone);

        var doneFrame = Time.frameCount;
        Assert.Equal(new[] { "r@0", $"completed@{doneFrame}", $"r@{doneFrame}" }, Journal.Entries.Where(e => !e.StartsWith("h:")));
    }

    /// <summary>
    /// The inner routine has three waits and ends in frame 3. The outer one is expected to resume
    /// in that same frame, after the inner's last note, and not one frame later.
    /// </summary>
    [Fact]
    public void ARoutineWaitingOnAnotherResumesOnceThatOneHasEnded()
    {
        using var host = new HeadlessHost();
        var h = new GameObject("h").AddComponent<RoutineHost>();
        var inner = h.StartCoroutine(RoutineHost.Noting("inner", null, null, null));

        h.StartCoroutine(RoutineHost.Noting("outer", inner));
        host.Frames(6);

        Assert.Equal(new[] { "inner@0", "outer@0", "inner@1", "inner@2", "inner@3", "outer@3" }, Journal.Entries.Where(e => !e.StartsWith("h:")));
    }

    /// <summary>
    /// A yielded enumerator costs no frame of its own. Its first step runs inside StartCoroutine,
    /// before any frame, and when it ends in frame 1 the outer code goes on in that frame, so
    /// "after@1" follows "inner@1" directly.
    /// </summary>
    [Fact]
    public void ANestedEnumeratorRunsInsideTheSameRoutineStartingAtOnce()
    {
        using var host = new HeadlessHost();
        var h = new GameObject("h").AddComponent<RoutineHost>();

        var routine = h.StartCoroutine(Outer());
        Assert.Equal(new[] { "outer", "inner@0" }, Journal.Entries);
        host.Frames(3);

        Assert.Equal(new[] { "outer", "inner@0", "inner@1", "after@1" }, Journal.Entries.Where(e => !e.StartsWith("h:")));
        Assert.True(routine!.IsFinished);
        return;

        static IEnumerator Outer()
        {
            Journal.Add("outer");
            yield return RoutineHost.Noting("inner", (object?)null);
            Journal.Add($"after@{Time.frameCount}");
        }
    }

    private sealed class StartsInUpdate : Behaviour
    {
        public RoutineHost? Host;
        public object? Wait;

        protected override void Update()
        {
            if (Host is null) return;
            Host.StartCoroutine(RoutineHost.Noting("r", Wait));
            // Cleared so that later updates do not start the routine again.
            Host = null;
        }
    }

    /// <summary>
    /// The test is met on its fifth call. Resuming in frame 5 means one call in each of frames 1 to
    /// 5 and none at the start, and a count still at 5 after ten frames means it is not asked again
    /// once met.
    /// </summary>
    [Fact]
    public void ACustomYieldIsAskedOncePerFrame()
    {
        using var host = new HeadlessHost();
        var h = new GameObject("h").AddComponent<RoutineHost>();
        var asked = 0;
        h.StartCoroutine(RoutineHost.Noting("r", new WaitUntil(() => ++asked >= 5)));

        host.Frames(10);

        Assert.Equal(5, asked);
        Assert.Equal(new[] { "r@0", "r@5" }, Journal.Of("r@"));
    }
}
