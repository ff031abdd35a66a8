using System.Collections;

namespace Velmora.Engine;

/// <summary>
/// Resumes routines at their wait points: frame-step waits (next frame, seconds, real seconds, async operations,
/// other routines, custom tests) after the frame steps, fixed-step waits after each fixed step, and end-of-frame
/// waits after rendering. An exception ends only the routine that threw it.
/// </summary>
internal sealed class RoutineScheduler(EngineRuntime runtime)
{
    // Waits are given in single precision (0.1f is a hair above 0.1) while the clocks add doubles, so an exact
    // comparison would resume a 0.1 s wait one frame late at 40 frames a second. A hundredth of a millisecond is far
    // below any frame time.
    public const double WaitTolerance = 1e-5;

    private List<Coroutine> _frame = new();
    private List<Coroutine> _frameSpare = new();
    private List<Coroutine> _endOfFrame = new();
    private List<Coroutine> _endSpare = new();
    private List<Coroutine> _fixed = new();
    private List<Coroutine> _fixedSpare = new();

    // A stopped routine leaves its list only at that list's next phase, so it is not counted by list length.
    public int Count => Live(_frame) + Live(_endOfFrame) + Live(_fixed);

    private static int Live(List<Coroutine> list)
    {
        var n = 0;
        foreach (var co in list)
            if (!co.IsFinished) n++;
        return n;
    }

    public Coroutine? Start(Behaviour host, IEnumerator? routine)
    {
        if (routine is null) return null;
        if (!host.IsAlive() || host.OwnerOrNull is null || !host.gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{host.name}' is inactive or destroyed", host);
            return null;
        }
        var co = new Coroutine(host, routine);
        (host.Routines ??= new List<Coroutine>()).Add(co);
        Step(co);
        return co;
    }

    public void RunFramePhase()
    {
        (_frame, _frameSpare) = (_frameSpare, _frame);
        var list = _frameSpare;
        foreach (var co in list)
        {
            if (co.IsFinished) continue;
            if (Ready(co)) Step(co);
            else _frame.Add(co);
        }
        list.Clear();
    }

    public void RunFixedPhase()
    {
        (_fixed, _fixedSpare) = (_fixedSpare, _fixed);
        var list = _fixedSpare;
        foreach (var co in list)
            if (!co.IsFinished) Step(co);
        list.Clear();
    }

    /// <summary>Swapping lists first means a routine that waits again from inside a phase waits for the next one.</summary>
    public void RunEndOfFramePhase()
    {
        (_endOfFrame, _endSpare) = (_endSpare, _endOfFrame);
        var list = _endSpare;
        foreach (var co in list)
            if (!co.IsFinished) Step(co);
        list.Clear();
    }

    public void Clear()
    {
        _frame.Clear();
        _endOfFrame.Clear();
        _fixed.Clear();
    }

    /// <summary>A frame-step wait never ends in the frame it began: a zero-second wait, or a test already met, is the next frame.</summary>
    private bool Ready(Coroutine co) => runtime.Time.FrameCount > co.WaitFrame && co.Wait switch
    {
        Coroutine.WaitKind.NextFrame => true,
        Coroutine.WaitKind.Seconds => runtime.Time.GameTime >= co.WaitUntilTime,
        Coroutine.WaitKind.Realtime => runtime.Time.RealTime >= co.WaitUntilTime,
        Coroutine.WaitKind.Async => ((AsyncOperation)co.WaitTarget!).isDone,
        Coroutine.WaitKind.Routine => ((Coroutine)co.WaitTarget!).IsFinished,
        Coroutine.WaitKind.Custom => !((CustomYieldInstruction)co.WaitTarget!).keepWaiting,
        _ => true,
    };

    private void Step(Coroutine co)
    {
        while (true)
        {
            if (co.IsFinished) return;
            if (!co.Host.IsAlive())
            {
                co.MarkFinished();
                return;
            }
            var top = co.Stack.Peek();
            bool moved;
            co.Stepping = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e, co.Host);
                co.Stepping = false;
                // The enumerator that threw has ended; the ones around it still hold their finally blocks.
                co.Stack.Pop();
                co.MarkFinished();
                co.DisposeStack(); // when the step had stopped the routine itself, Stop left this to us
                return;
            }
            co.Stepping = false;
            if (co.IsFinished)
            {
                co.DisposeStack();
                return;
            }
            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    co.MarkFinished();
                    return;
                }
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                co.Stack.Push(nested);
                continue;
            }
            Schedule(co, yielded);
            return;
        }
    }

    private void Schedule(Coroutine co, object? yielded)
    {
        var time = runtime.Time;
        co.WaitTarget = null;
        co.WaitFrame = time.FrameCount;
        switch (yielded)
        {
            case WaitForSeconds w:
                co.Wait = Coroutine.WaitKind.Seconds;
                co.WaitUntilTime = time.GameTime + w.Seconds - WaitTolerance;
                _frame.Add(co);
                break;
            case WaitForSecondsRealtime w:
                co.Wait = Coroutine.WaitKind.Realtime;
                co.WaitUntilTime = time.RealTime + w.Seconds - WaitTolerance;
                _frame.Add(co);
                break;
            case WaitForEndOfFrame:
                co.Wait = Coroutine.WaitKind.EndOfFrame;
                _endOfFrame.Add(co);
                break;
            case WaitForFixedUpdate:
                co.Wait = Coroutine.WaitKind.FixedStep;
                _fixed.Add(co);
                break;
            case AsyncOperation op:
                co.Wait = Coroutine.WaitKind.Async;
                co.WaitTarget = op;
                _frame.Add(co);
                break;
            case Coroutine other:
                co.Wait = Coroutine.WaitKind.Routine;
                co.WaitTarget = other;
                _frame.Add(co);
                break;
            case CustomYieldInstruction custom:
                co.Wait = Coroutine.WaitKind.Custom;
                co.WaitTarget = custom;
                _frame.Add(co);
                break;
            default:
                co.Wait = Coroutine.WaitKind.NextFrame;
                _frame.Add(co);
                break;
        }
    }

}
