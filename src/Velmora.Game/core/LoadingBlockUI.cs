/*
 * Blocks input behind a panel while a reference count is above zero. Each Lock overload passes its
 * conditions to TakeHold, which raises the count and starts a Condition coroutine; that coroutine
 * polls Test and lowers the count when the hold ends. The count reaching zero, the time-out and a
 * direct call all lead to Unlock, which resets the shared state. SetTimeOut runs before TakeHold,
 * so a hold that ends at once also cancels the time-out it started.
 */
using System.Collections;

namespace PL;

/// <summary>
/// The loading overlay: a full-screen panel that takes every press, with a looping spinner. Any number of callers
/// hold it, each until its conditions hold or its object is gone; the first hold also starts a time-out that
/// releases every hold at once. Later holds neither restart nor extend the time-out.
/// </summary>
public sealed class LoadingBlockUI : PersistentObject<LoadingBlockUI>
{
    public readonly record struct ConditionData(GameObject callObject, Func<bool>[]? conditionFuncs, IEnumerator? conditionEnumerator);

    private bool _isLock;
    public Action? OnLock;
    public Action? OnUnlock;
    private Coroutine? corTimeOut;
    public GameObject? objLock;
    private int refCount;
    public Image? _loadingImage;
    public Sprite[] _loadingSprite = [];
    public float _loadingAniValue = 0.1f;
    private TarvelDescr _loadingTween;

    public bool IsLock => _isLock;

    internal int RefCount => refCount;

    /// <summary>
    /// A hold may be taken before Start runs; the _isLock test keeps its panel visible.
    /// </summary>
    protected override void Start()
    {
        if (objLock.IsAlive() && !_isLock) objLock.SetActive(false);
    }

    public void Lock(GameObject? caller, Func<bool>[]? conditions)
    {
        if (!caller.IsAlive() || conditions is null) return;
        TakeHold(new ConditionData(caller, conditions, null));
    }

    public void Lock(GameObject? caller, float timeOut, Func<bool>[]? conditions)
    {
        if (!caller.IsAlive() || conditions is null) return;
        SetTimeOut(timeOut);
        TakeHold(new ConditionData(caller, conditions, null));
    }

    public void Lock(GameObject? caller, IEnumerator? conditions)
    {
        if (!caller.IsAlive() || conditions is null) return;
        TakeHold(new ConditionData(caller, null, conditions));
    }

    public void Lock(GameObject? caller, float timeOut, IEnumerator? conditions)
    {
        if (!caller.IsAlive() || conditions is null) return;
        SetTimeOut(timeOut);
        TakeHold(new ConditionData(caller, [], conditions));
    }

    /// <summary>
    /// Zero or a negative value starts no timer, so the hold then lasts until its conditions end it
    /// or Unlock is called.
    /// </summary>
    public void SetTimeOut(float timeOut)
    {
        if (timeOut <= 0 || corTimeOut is not null) return;
        corTimeOut = StartCoroutine(TimeOut(timeOut));
    }

    private IEnumerator TimeOut(float timeOut)
    {
        yield return new WaitForSeconds(timeOut);
        corTimeOut = null;
        Unlock();
    }

    private void TakeHold(ConditionData data)
    {
        Tarvel.Clear(ref _loadingTween, false);
        if (_loadingImage.IsAlive())
            _loadingTween = Tarvel.play(_loadingImage.rectTransform, _loadingSprite, _loadingAniValue).setLoopClamp();
        // Counted before the coroutine starts, because StartCoroutine runs up to the first yield
        // at once: a condition already true lowers the count again within this call.
        refCount += 1;
        if (!_isLock)
        {
            _isLock = true;
            OnLock?.Invoke();
            if (objLock.IsAlive()) objLock.SetActive(true);
        }
        StartCoroutine(Condition(data));
    }

    private IEnumerator Condition(ConditionData data)
    {
        while (true)
        {
            object? wait = null;
            bool done;
            // C# allows no yield return inside a try with a catch, so Test runs here and the wait
            // is yielded below. A throwing condition counts as done; otherwise its hold would
            // never be given back.
            try
            {
                done = Test(data, out wait);
            }
            catch (Exception e)
            {
                Debug.LogWarning($"A loading hold's condition failed, so the hold ends: {e.Message}");
                done = true;
            }
            if (done) break;
            yield return wait;
        }
        DecrementReferenceCount();
    }

    private static bool Test(ConditionData data, out object? wait)
    {
        wait = null;
        // Checked first, so no condition runs on behalf of a destroyed caller.
        if (!data.callObject.IsAlive()) return true;
        if (data.conditionEnumerator is { } routine)
        {
            // Each test advances the routine one step, and what it yields becomes the wait before
            // the next step.
            if (!routine.MoveNext()) return true;
            wait = routine.Current;
            return false;
        }
        if (data.conditionFuncs is { } funcs)
        {
            // Every function must be true in the same pass; an empty array ends the hold at once.
            foreach (var f in funcs)
                if (!f()) return false;
            return true;
        }
        return true;
    }

    /// <summary>
    /// Adds a hold with no coroutine behind it, so the caller must pair it with
    /// DecrementReferenceCount. With one Lock and one increment the count is 2, and the Lock's end
    /// leaves 1, so the panel stays.
    /// </summary>
    public void IncrementReferenceCount() => refCount += 1;

    public void DecrementReferenceCount()
    {
        refCount -= 1;
        if (refCount > 0) return;
        refCount = 0;
        Unlock();
    }

    public void Unlock()
    {
        // Stops the remaining Condition coroutines along with the time-out, so none of them lowers
        // the count of a later lock.
        StopAllCoroutines();
        if (_isLock)
        {
            _isLock = false;
            OnUnlock?.Invoke();
        }
        refCount = 0;
        corTimeOut = null;
        if (!objLock.IsAlive()) return;
        Tarvel.Clear(ref _loadingTween, false);
        objLock.SetActive(false);
    }
}
