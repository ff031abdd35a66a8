/*
 * Forwards lock, unlock and state requests to the live LoadingBlockUI instance, so callers need
 * neither a reference to it nor a check that it exists.
 */
using System.Collections;

namespace PL;

/// <summary>The input-blocking loading overlay, reached statically; every call is a no-op without the overlay.</summary>
public static class LoadingBlockUtility
{
    /// <summary>
    /// Read at each call that gives no timeOut, so a change affects later locks only.
    /// </summary>
    public static float loadingTimeout = 30;

    public static void Loading(GameObject? caller, Func<bool>[]? conditions) => Loading(caller, loadingTimeout, conditions);

    public static void Loading(GameObject? caller, float timeOut, Func<bool>[]? conditions)
    {
        if (LoadingBlockUI.Instance.IsAlive()) LoadingBlockUI.Instance!.Lock(caller, timeOut, conditions);
    }

    public static void Loading(GameObject? caller, IEnumerator? conditions) => Loading(caller, loadingTimeout, conditions);

    public static void Loading(GameObject? caller, float timeOut, IEnumerator? conditions)
    {
        if (LoadingBlockUI.Instance.IsAlive()) LoadingBlockUI.Instance!.Lock(caller, timeOut, conditions);
    }

    public static void CloseLoading()
    {
        if (LoadingBlockUI.Instance.IsAlive()) LoadingBlockUI.Instance!.Unlock();
    }

    /// <summary>
    /// Without a live overlay this is false even just after Loading, since that request was
    /// dropped, not kept.
    /// </summary>
    public static bool IsLoading() => LoadingBlockUI.Instance.IsAlive() && LoadingBlockUI.Instance!.IsLock;
}
