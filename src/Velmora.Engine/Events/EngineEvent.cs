namespace Velmora.Engine;

/// <summary>A parameterless event list as scene data holds it (see <see cref="EngineEventBase{TListener, TArg}"/>).</summary>
public sealed class EngineEvent : EngineEventBase<Action, NoArgument>
{
    /// <summary>A scene-builder entry: <paramref name="call"/> runs with <paramref name="target"/>, or with its copy in a copied tree.</summary>
    public void AddPersistentListener<TTarget>(TTarget target, Action<TTarget> call) where TTarget : Object
    {
        ArgumentNullException.ThrowIfNull(call);
        AddTargetCall(target, new Action<Object>(o => call((TTarget)o)));
    }

    public void Invoke() => InvokeAll(default);

    protected override EngineEventBase<Action, NoArgument> CreateEmpty() => new EngineEvent();

    protected override void CallWithTarget(Delegate openCall, Object target, NoArgument arg) => ((Action<Object>)openCall)(target);

    protected override void CallBound(Delegate call, NoArgument arg) => ((Action)call)();

    protected override void CallListener(Action listener, NoArgument arg) => listener();
}
