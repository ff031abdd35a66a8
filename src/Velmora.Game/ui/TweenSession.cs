/*
 * Starts and stops a list of TweenerSession objects, which do the tweening themselves, and decides
 * when the play as a whole has finished. Awake binds the sessions to this object; each Play binds
 * them again, stops what still runs, raises OnStart and then starts them as playType says. A
 * parallel play finishes by counting the sessions' OnFinished events, while a sequential one runs
 * in a coroutine that polls _isCompleted. A play by name goes past playType and this component's
 * own OnStart.
 */
using System.Collections;

namespace PL;

/// <summary>
/// Plays an ordered list of scene-configured tween sessions: all at once, one after another, or only the first. It
/// plays when enabled (with <see cref="playOnAwake"/>) and stops when disabled.
/// </summary>
public class TweenSession : Behaviour
{
    public enum TweenType
    {
        None = 0,
        Move = 1,
        MoveX = 2,
        MoveY = 3,
        MoveZ = 4,
        LocalMove = 5,
        LocalMoveX = 6,
        LocalMoveY = 7,
        LocalMoveZ = 8,
        TargetMove = 50,
        TargetMoveLocal = 51,
        Rotate = 100,
        RotateX = 101,
        RotateY = 102,
        RotateZ = 103,
        LocalRotate = 104,
        LocalRotateX = 105,
        LocalRotateY = 106,
        LocalRotateZ = 107,
        TargetRotate = 50,
        TargetRotateLocal = 51,
        Scale = 200,
        ScaleX = 201,
        ScaleY = 202,
        ScaleZ = 203,
        TargetScale = 50,
        Color = 1000,
        ColorTarget = 1001,
        ColorAlpha = 1002,
        CanvasGroupAlpha = 1003,
        ToggleActive = 1100,
        ToggleRenderer = 1101,
    }

    /// <summary>
    /// TweenerSession reads these together with its loopCount: None passes the count on unchanged,
    /// Clamp turns 0 into -1, and PingPong doubles any count but -1, so 3 becomes 6.
    /// </summary>
    public enum LoopType
    {
        None = 0,
        LoopOnce = 1,
        Clamp = 2,
        PingPong = 3,
    }

    public enum PlayType
    {
        Everything = 0,
        Continue = 1,
        FirstOnly = 2,
    }

    public PlayType playType = PlayType.Everything;
    public bool playOnAwake = true;
    public EngineEvent OnStart = new();
    public EngineEvent OnFinished = new();
    public List<TweenerSession>? sessions;
    public Coroutine? playCoroutine;
    /// <summary>
    /// True only while PlayReverse is inside Play. The coroutine's direction is picked in that
    /// time, so a sequence keeps running backwards after the flag has dropped.
    /// </summary>
    private bool _isReverse;
    private int _runCount;
    private int _finishedCount;
    /// <summary>
    /// Sessions that already carry OnEndAction, so that playing again doesn't add the listener
    /// twice and count one completion as two.
    /// </summary>
    [NonCloned] private HashSet<TweenerSession>? _listening;

    protected override void Awake() => InitSessions(fromState: true);

    protected override void OnEnable()
    {
        if (sessions is not { Count: > 0 })
        {
            // With nothing to play the component switches itself off, so sessions added later need
            // it enabled again or an explicit Play.
            enabled = false;
            return;
        }
        if (playOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    public void Play()
    {
        if (sessions is null) return;
        InitSessions(fromState: false);
        // Stops before OnStart is raised, so listeners see no tween of the previous play still
        // running.
        Stop();
        OnStart.Invoke();
        switch (playType)
        {
            case PlayType.Everything:
                StartEverthing();
                break;
            case PlayType.Continue:
                playCoroutine = StartCoroutine(_isReverse ? StartLoutineReverse() : StartLoutine());
                break;
            case PlayType.FirstOnly:
                if (sessions.Count > 0) PlayOne(sessions[0]);
                break;
        }
    }

    public void PlayReverse()
    {
        _isReverse = true;
        try
        {
            Play();
        }
        finally
        {
            _isReverse = false;
        }
    }

    public void Play(string name) => PlayNamed(name, false);

    public void PlayReverse(string name) => PlayNamed(name, true);

    public void Stop()
    {
        if (sessions is null) return;
        if (playCoroutine is not null)
        {
            // The coroutine goes first: stopping a session doesn't mark it completed, so a
            // sequence left alive would keep polling it.
            StopCoroutine(playCoroutine);
            playCoroutine = null;
        }
        foreach (var s in sessions) s.Stop();
    }

    public TweenerSession? GetSession(string name) =>
        sessions?.FirstOrDefault(s => string.Equals(s.name, name, StringComparison.Ordinal));

    public TweenerSession? GetSession(int idx)
    {
        if (sessions is not { Count: > 0 }) return null;
        // An index out of range, negative ones included, yields the last session: of three, both 7
        // and -1 give the third.
        return idx >= 0 && idx < sessions.Count ? sessions[idx] : sessions[^1];
    }

    public TweenerSession NewSession()
    {
        sessions ??= new List<TweenerSession>();
        // A new session starts as a copy of the last one, keeping its settings. The identity remap
        // leaves its object references pointing at the same targets.
        var session = sessions.Count > 0 ? (TweenerSession)sessions[^1].CloneRemapped(static o => o) : new TweenerSession();
        session.Init(gameObject);
        sessions.Add(session);
        return session;
    }

    public void AddSession(TweenerSession session, int idx)
    {
        sessions ??= new List<TweenerSession>();
        // -1 or an index past the end appends; other negative indexes insert at the front.
        if (idx == -1 || idx >= sessions.Count) sessions.Add(session);
        else sessions.Insert(Math.Max(idx, 0), session);
    }

    public void RemoveSession(int idx)
    {
        if (sessions is not null && idx >= 0 && idx < sessions.Count) sessions.RemoveAt(idx);
    }

    public int SessionLength() => sessions?.Count ?? 0;

    public void StartEverthing()
    {
        // Every session counts before any plays: one that completes at once must not end the play early.
        _runCount = sessions!.Count;
        _finishedCount = 0;
        foreach (var s in sessions)
        {
            _listening ??= new HashSet<TweenerSession>();
            if (_listening.Add(s)) s.OnFinished.AddListener(OnEndAction);
            PlayOne(s);
        }
    }

    public IEnumerator StartLoutine()
    {
        for (var i = 0; i < sessions!.Count; i++)
        {
            var s = sessions[i];
            s.Play();
            // A session with isContinue doesn't hold up the next. With A continuing, then B and C,
            // A and B start together and C waits for B alone.
            if (!s.isContinue)
                while (!s._isCompleted) yield return null;
        }
        EndSequence();
    }

    public IEnumerator StartLoutineReverse()
    {
        for (var i = sessions!.Count - 1; i >= 0; i--)
        {
            var s = sessions[i];
            s.PlayReverse();
            // The flag is read from the session just started, so the grouping differs from a
            // forward play: with only A continuing in A, B, C, the order is C, then B, then A, and
            // OnFinished comes without waiting for A.
            if (!s.isContinue)
                while (!s._isCompleted) yield return null;
        }
        EndSequence();
    }

    public void OnEndAction()
    {
        _finishedCount++;
        // Equality makes this fire once, at the last expected completion; further completions only
        // push the count past _runCount.
        if (_finishedCount == _runCount) OnFinished.Invoke();
    }

    private void EndSequence()
    {
        OnFinished.Invoke();
        playCoroutine = null;
    }

    private void PlayOne(TweenerSession s)
    {
        if (_isReverse) s.PlayReverse();
        else s.Play();
    }

    private void PlayNamed(string name, bool reverse)
    {
        if (sessions is null) return;
        InitSessions(fromState: false);
        Stop();
        foreach (var s in sessions)
        {
            // Plays every session of that name, whereas GetSession returns just the first.
            if (!string.Equals(s.name, name, StringComparison.Ordinal)) continue;
            if (reverse) s.PlayReverse();
            else s.Play();
        }
    }

    // The from state is set once, when the host is made: a later play starts from wherever its targets are, as
    // before, without a toggle flipping or a turn adding at every play.
    private void InitSessions(bool fromState)
    {
        if (sessions is null) return;
        foreach (var s in sessions)
        {
            if (fromState) s.Init(gameObject);
            else s.subTarget = gameObject;
        }
    }
}
