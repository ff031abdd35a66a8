using System.Collections.Concurrent;
using Velmora.Engine.Raylib;

/// <summary>
/// Runs a window test's steps on the frame loop's thread from the thread that drives the window with X input: each
/// step waits until a frame has run it. Lives on a behaviour that survives scene changes.
/// </summary>
internal sealed class MainThreadSteps : Behaviour
{
    private readonly ConcurrentQueue<Action> _work = new();

    public static MainThreadSteps Place()
    {
        var holder = new GameObject("MainThreadSteps");
        Object.DontDestroyOnLoad(holder);
        return holder.AddComponent<MainThreadSteps>();
    }

    /// <summary>Called each frame on the loop's thread after the queued steps, for a test's own watching.</summary>
    public Action? EachFrame;

    protected override void Update()
    {
        while (_work.TryDequeue(out var work)) work();
        EachFrame?.Invoke();
    }

    public T Read<T>(Func<T> read)
    {
        using var done = new ManualResetEventSlim();
        T result = default!;
        _work.Enqueue(() =>
        {
            result = read();
            done.Set();
        });
        Assert.True(done.Wait(TimeSpan.FromSeconds(20)), "The frame loop did not run the step");
        return result;
    }

    public void Run(Action action) => Read(() =>
    {
        action();
        return true;
    });

    /// <summary>Asks again every tenth of a second until the condition holds on the loop's thread; false when it never did.</summary>
    public bool WaitFor(Func<bool> condition, double seconds = 30)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (Read(condition)) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>Lets the window settle, then writes its next frame to the file.</summary>
    public void Shot(RaylibHost host, string file)
    {
        Thread.Sleep(300);
        Run(() => host.RequestScreenshot(file));
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!File.Exists(file) && DateTime.UtcNow < end) Thread.Sleep(50);
    }
}
