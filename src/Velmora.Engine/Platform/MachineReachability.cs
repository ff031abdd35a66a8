using System.Net.NetworkInformation;

namespace Velmora.Engine;

/// <summary>
/// Whether this machine has a network interface up, as <see cref="Application.internetReachability"/> reports it
/// when the options do not fix it. The game polls reachability every frame, and asking the system lists every
/// interface (some 70 KB of texts and buffers each time), so the answer is kept and refreshed at most once a second
/// on a worker thread: a frame only reads the last answer, and a change shows within about a second.
/// </summary>
internal static class MachineReachability
{
    private const long RefreshMilliseconds = 1000;
    private static int _reading = -1;
    private static long _readAt;
    private static int _refreshing;

    public static NetworkReachability Current
    {
        get
        {
            var reading = Volatile.Read(ref _reading);
            if (reading < 0)
            {
                Refresh();
                return (NetworkReachability)Volatile.Read(ref _reading);
            }
            if (Environment.TickCount64 - Volatile.Read(ref _readAt) >= RefreshMilliseconds && Interlocked.Exchange(ref _refreshing, 1) == 0)
                ThreadPool.UnsafeQueueUserWorkItem(RefreshWork.Instance, preferLocal: false);
            return (NetworkReachability)reading;
        }
    }

    private static void Refresh()
    {
        try
        {
            Volatile.Write(ref _reading, (int)Read());
            Volatile.Write(ref _readAt, Environment.TickCount64);
        }
        finally
        {
            Volatile.Write(ref _refreshing, 0);
        }
    }

    /// <summary>One work item for every refresh, so asking for one allocates nothing on the frame's thread.</summary>
    private sealed class RefreshWork : IThreadPoolWorkItem
    {
        public static readonly RefreshWork Instance = new();

        public void Execute() => Refresh();
    }

    private static NetworkReachability Read()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}
