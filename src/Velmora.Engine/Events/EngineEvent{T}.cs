namespace Velmora.Engine;

/// <summary>An event list that hands each entry a value, such as a value-changed event (see <see cref="EngineEventBase{TListener, TArg}"/>).</summary>
public sealed class EngineEvent<T> : EngineEventBase<Action<T>, T>
{
    /// <summary>A scene-builder entry: <paramref name="call"/> runs with <paramref name="target"/> (or its copy in a copied tree) and the value.</summary>
    public void AddPersistentListener<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : Object
    {
        ArgumentNullException.ThrowIfNull(call);
        AddTargetCall(target, new Action<Object, T>((o, v) => call((TTarget)o, v)));
    }

    public void Invoke(T value) => InvokeAll(value);

    protected override EngineEventBase<Action<T>, T> CreateEmpty() => new EngineEvent<T>();

    protected override void CallWithTarget(Delegate openCall, Object target, T arg) => ((Action<Object, T>)openCall)(target, arg);

    protected override void CallBound(Delegate call, T arg) => ((Action<T>)call)(arg);

    protected override void CallListener(Action<T> listener, T arg) => listener(arg);
}
