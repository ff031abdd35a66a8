using System.Runtime.CompilerServices;

namespace Velmora.Engine;

/// <summary>
/// Work of background loads that runs on the thread pool and finishes on the main thread: each frame's input step
/// hands the results of finished tasks to their completions, so callbacks never run on a worker thread.
/// </summary>
internal sealed class MainThreadWork
{
    private static readonly ConditionalWeakTable<EngineRuntime, MainThreadWork> Works = new();
    private readonly List<(Task Task, Action<Task> Done)> _pending = new();

    private MainThreadWork(EngineRuntime runtime)
    {
        runtime.InputProcessed += Poll;
    }

    public static void Track<T>(Task<T> task, Action<Task<T>> done) =>
        Works.GetValue(EngineRuntime.Current, r => new MainThreadWork(r))._pending.Add((task, t => done((Task<T>)t)));

    private void Poll()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var (task, done) = _pending[i];
            if (!task.IsCompleted) continue;
            _pending.RemoveAt(i--);
            try
            {
                done(task);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
