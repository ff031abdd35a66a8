using System.Collections;

namespace Velmora.Engine;

/// <summary>
/// A running routine. Yielding one from another routine waits until it has finished. Nested enumerators yielded
/// directly run inside the same routine on a stack.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Behaviour host, IEnumerator root)
    {
        Host = host;
        Root = root;
        Stack.Push(root);
    }

    public Behaviour Host { get; }

    internal IEnumerator Root { get; }

    /// <summary>True once the routine has ended, was stopped, threw, or its host went away.</summary>
    public bool IsFinished { get; private set; }

    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal long WaitFrame;
    internal object? WaitTarget;

    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        Realtime,
        EndOfFrame,
        FixedStep,
        Async,
        Routine,
        Custom,
    }

    /// <summary>True while the scheduler is inside one of this routine's steps.</summary>
    internal bool Stepping;

    /// <summary>
    /// Ends the routine; it never resumes. Its enumerators are disposed, innermost first, so their finally blocks run
    /// (a download releases its request); a routine that stops itself is disposed once its step returns.
    /// </summary>
    public void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        Host.Routines?.Remove(this);
        if (!Stepping) DisposeStack();
    }

    internal void MarkFinished() => Stop();

    internal void DisposeStack()
    {
        while (Stack.Count > 0)
        {
            if (Stack.Pop() is not IDisposable disposable) continue;
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                Debug.LogException(e, Host);
            }
        }
    }
}
