using System.Collections;
using System.Reflection;

namespace PL;

/// <summary>
/// One entry of a callback list bound in scene data: an operation of a target object found by name and by the
/// types of its stored parameters, or a plain action given in code. It may wait a number of seconds before it runs
/// and may be marked to run once. The operation is looked up when first needed and kept until the target, the name
/// or the parameters change.
/// </summary>
public sealed class EventDelegate
{
    private static readonly int s_Hash = "EventDelegate".GetHashCode(StringComparison.Ordinal);

    public Object? mTarget;
    public string mMethodName = "";
    public EventDelegateParameter[]? mParameters;
    public float delay;
    public bool oneShot;

    private Coroutine? delayRoutine;
    private Behaviour? delayHost;
    private int delayToken;
    private Action? mCachedCallback;
    private bool mRawDelegate;
    private bool mCached;
    private MethodInfo? mMethod;
    private ParameterInfo[]? mParameterInfos;
    private object?[]? mArgs;

    public EventDelegate()
    {
    }

    public EventDelegate(Action? call) => Set(call);

    public EventDelegate(Object? target, string methodName) => Set(target, methodName);

    public Object? target
    {
        get => mTarget;
        set
        {
            mTarget = value;
            ForgetResolution();
            mParameters = null;
        }
    }

    /// <summary>Swaps the target but keeps the parameters, which are only looked up again.</summary>
    public Object? replaceTarget
    {
        get => mTarget;
        set
        {
            mTarget = value;
            ForgetResolution();
            if (mParameters is not null)
                foreach (var p in mParameters) p?.ClearCache();
        }
    }

    public string methodName
    {
        get => mMethodName;
        set
        {
            mMethodName = value;
            ForgetResolution();
            mParameters = null;
        }
    }

    /// <summary>Drops what was looked up for the current target and name, so the next call resolves again.</summary>
    private void ForgetResolution()
    {
        mCachedCallback = null;
        mRawDelegate = false;
        mCached = false;
        mMethod = null;
        mParameterInfos = null;
    }

    public MethodInfo? methodInfo
    {
        get
        {
            if (!mCached) Cache();
            return mMethod;
        }
    }

    public EventDelegateParameter[]? parameters
    {
        get
        {
            if (!mCached) Cache();
            return mParameters;
        }
    }

    /// <summary>An entry with a code action, or with a live target and a name.</summary>
    public bool isValid
    {
        get
        {
            if (!mCached) Cache();
            if (mRawDelegate && mCachedCallback is not null) return true;
            return mTarget.IsAlive() && !string.IsNullOrEmpty(mMethodName);
        }
    }

    /// <summary>True for a code action and for a missing or destroyed target; no reader relies on it.</summary>
    public bool isEnabled => mRawDelegate && mCachedCallback is not null || !mTarget.IsAlive();

    public void Set(Action? call)
    {
        Clear();
        if (call is null) return;
        // An action on a scene object's public operation is stored by name, so a copy of the tree calls its copy.
        if (call.Target is Object obj && call.Method.IsPublic && call.GetInvocationList().Length == 1)
        {
            mTarget = obj;
            mMethodName = call.Method.Name;
            return;
        }
        mRawDelegate = true;
        mCachedCallback = call;
        mCached = true;
    }

    public void Set(Object? target, string methodName)
    {
        Clear();
        mTarget = target;
        mMethodName = methodName ?? "";
    }

    public void Clear()
    {
        mTarget = null;
        mMethodName = "";
        mRawDelegate = false;
        mCachedCallback = null;
        mParameters = null;
        mCached = false;
        mMethod = null;
        mParameterInfos = null;
        mArgs = null;
    }

    /// <summary>Runs now, or starts the wait of <see cref="delay"/> seconds and reports true.</summary>
    public bool Execute()
    {
        if (delay <= 0) return ExecuteDirect();
        var host = DelayHost();
        if (host is null) return ExecuteDirect();
        // Each run waits on its own; the handle kept is the newest, which is the one Cancel stops.
        var token = ++delayToken;
        delayHost = host;
        delayRoutine = host.StartCoroutine(DelayedRun(token));
        return true;
    }

    private IEnumerator DelayedRun(int token)
    {
        yield return WaitSecond.Get(delay);
        if (token == delayToken)
        {
            delayRoutine = null;
            delayHost = null;
        }
        // A target destroyed during the wait is gone; calling into it would act on a dead object.
        if (!mRawDelegate && !mTarget.IsAlive()) yield break;
        ExecuteDirect();
    }

    /// <summary>
    /// Runs the entry at once. False when there is nothing to run (no operation found, or its target is gone) or
    /// when the stored arguments did not fit the operation; errors raised by the operation itself pass on.
    /// </summary>
    public bool ExecuteDirect()
    {
        if (!mCached) Cache();
        if (mCachedCallback is not null)
        {
            if (!mRawDelegate && !mTarget.IsAlive()) return false;
            mCachedCallback();
            return true;
        }
        if (mMethod is null || !mTarget.IsAlive()) return false;
        var count = mParameters?.Length ?? 0;
        if (count == 0)
            return Invoke(null);
        if (mArgs is null || mArgs.Length != count) mArgs = new object?[count];
        for (var i = 0; i < count; i++) mArgs[i] = mParameters![i]?.value;
        try
        {
            if (!Invoke(mArgs)) return false;
            if (mParameterInfos is not null)
                for (var i = 0; i < count && i < mParameterInfos.Length; i++)
                    if (mParameterInfos[i].ParameterType.IsByRef && mParameters![i] is { } p)
                        p.value = mArgs[i];
            return true;
        }
        finally
        {
            for (var i = 0; i < mArgs.Length; i++) mArgs[i] = null;
        }
    }

    private bool Invoke(object?[]? args)
    {
        try
        {
            mMethod!.Invoke(mTarget, args);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TargetParameterCountException)
        {
            var name = mTarget is null ? mMethod!.Name : mTarget.GetType().Name + "." + mMethod!.Name;
            var expected = mParameterInfos is { Length: > 0 } infos
                ? string.Join(", ", infos.Select(p => p.ParameterType.ToString()))
                : "no arguments";
            var received = args is { Length: > 0 }
                ? string.Join(", ", args.Select(a => a is null ? "null" : a.GetType().ToString()))
                : "no arguments";
            Debug.LogError(string.Format("Error calling {0}: {1}\n  Expected: {2}\n  Received: {3}", name, e.Message, expected, received));
            return false;
        }
    }

    /// <summary>Stops a pending delayed run.</summary>
    public void Cancel()
    {
        if (delayRoutine is null) return;
        var routine = delayRoutine;
        var host = delayHost;
        delayRoutine = null;
        delayHost = null;
        if (host.IsAlive()) host.StopCoroutine(routine);
    }

    // The wait ends with the object it belongs to; an entry with no scene behaviour waits on the game manager.
    private Behaviour? DelayHost()
    {
        if (mTarget is Behaviour behaviour && behaviour.IsAlive()) return behaviour;
        if (mTarget is Component component && component.IsAlive() && component.GetComponent<Behaviour>() is { } first) return first;
        return GameManager.Instance;
    }

    private void Cache()
    {
        mCached = true;
        if (mRawDelegate) return;
        if (mCachedCallback is not null && mCachedCallback.Target == (object?)mTarget && mCachedCallback.Method.Name == mMethodName) return;
        mCachedCallback = null;
        mMethod = null;
        mParameterInfos = null;
        if (!mTarget.IsAlive() || string.IsNullOrEmpty(mMethodName)) return;

        var type = mTarget!.GetType();
        foreach (var candidate in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (candidate.Name != mMethodName || candidate.IsGenericMethodDefinition) continue;
            var declared = candidate.GetParameters();
            if (!Matches(declared)) continue;
            mMethod = candidate;
            mParameterInfos = declared;
            break;
        }
        if (mMethod is null)
        {
            Debug.LogError("Could not find method '" + mMethodName + "' on " + type, mTarget);
            return;
        }
        if (mParameterInfos!.Length == 0)
        {
            if (mMethod.ReturnType == typeof(void)) mCachedCallback = (Action)Delegate.CreateDelegate(typeof(Action), mTarget, mMethod);
            mParameters = null;
            return;
        }
        if (mParameters is null || mParameters.Length != mParameterInfos.Length)
        {
            mParameters = new EventDelegateParameter[mParameterInfos.Length];
            for (var i = 0; i < mParameters.Length; i++) mParameters[i] = new EventDelegateParameter();
        }
        for (var i = 0; i < mParameters.Length; i++) mParameters[i]._expectedType = mParameterInfos[i].ParameterType;
    }

    // An entry whose stored list is empty matches on the name alone; it is then given fresh parameters.
    private bool Matches(ParameterInfo[] declared)
    {
        if (mParameters is not { Length: > 0 }) return true;
        if (mParameters.Length != declared.Length) return false;
        for (var i = 0; i < declared.Length; i++)
            if (mParameters[i] is { } p && !p.isMatch(declared[i])) return false;
        return true;
    }

    /// <summary>A copy pointing at the same target and name and sharing the parameter objects.</summary>
    internal EventDelegate CopyShallow() => new()
    {
        mTarget = mTarget,
        mMethodName = mMethodName,
        mParameters = mParameters is null ? null : (EventDelegateParameter[])mParameters.Clone(),
        delay = delay,
        oneShot = oneShot,
    };

    /// <summary>A copy for a copied object tree: the target and the parameters' source objects remapped.</summary>
    internal EventDelegate CopyRemapped(Func<object?, object?> remap)
    {
        var copy = new EventDelegate { delay = delay, oneShot = oneShot };
        if (mRawDelegate)
        {
            copy.mRawDelegate = true;
            copy.mCachedCallback = mCachedCallback;
            copy.mCached = true;
            return copy;
        }
        copy.mTarget = remap(mTarget) as Object;
        copy.mMethodName = mMethodName;
        if (mParameters is not null)
        {
            copy.mParameters = new EventDelegateParameter[mParameters.Length];
            for (var i = 0; i < mParameters.Length; i++)
            {
                var p = mParameters[i];
                if (p is null) continue;
                copy.mParameters[i] = new EventDelegateParameter(p._obj is null ? null : remap(p._obj) as Object, p._field)
                {
                    _type = p._type,
                    mValue = p.mValue,
                };
            }
        }
        return copy;
    }

    internal bool IsRawDelegate => mRawDelegate;

    public override bool Equals(object? obj)
    {
        if (obj is null) return !isValid;
        if (obj is Action action)
        {
            if (!mCached) Cache();
            if (action.Equals(mCachedCallback)) return true;
            return action.Target is Object t && ReferenceEquals(t, mTarget) && string.Equals(action.Method.Name, mMethodName, StringComparison.Ordinal);
        }
        if (obj is EventDelegate other)
        {
            // Two code actions have neither target nor name; only their actions tell them apart.
            if (mRawDelegate || other.mRawDelegate)
                return ReferenceEquals(this, other) || mCachedCallback is not null && mCachedCallback.Equals(other.mCachedCallback);
            return ReferenceEquals(mTarget, other.mTarget) && string.Equals(mMethodName, other.mMethodName, StringComparison.Ordinal);
        }
        return false;
    }

    public override int GetHashCode() => s_Hash;

    public override string ToString()
    {
        if (mTarget is not null)
        {
            var typeName = mTarget.GetType().Name;
            return string.IsNullOrEmpty(mMethodName) ? typeName + "/[delegate]" : typeName + "/" + mMethodName;
        }
        return mRawDelegate ? "[delegate]" : "";
    }
}
