namespace Velmora.Engine;

/// <summary>
/// One entry of an event list set up by a scene builder. The target is kept apart from the call so that a copied
/// tree can point the entry at the copy of its target: <see cref="Invoker"/> receives the (possibly remapped)
/// target, and a bound delegate given without an invoker is rebound to the remapped target.
/// </summary>
internal readonly struct PersistentCall
{
    public PersistentCall(Object? target, Delegate call, bool passesTarget)
    {
        Target = target;
        Call = call;
        PassesTarget = passesTarget;
    }

    public Object? Target { get; }

    /// <summary>Either an open call that takes the target as its first argument, or a delegate bound to the target.</summary>
    public Delegate Call { get; }

    public bool PassesTarget { get; }

    /// <summary>An entry with a target that has been destroyed is skipped; an entry without one always runs.</summary>
    public bool IsRunnable => Target is null || Target.IsAlive();

    public PersistentCall Remapped(Func<object?, object?> remap)
    {
        if (Target is null) return this;
        var mapped = remap(Target) as Object ?? Target;
        if (ReferenceEquals(mapped, Target)) return this;
        if (PassesTarget) return new PersistentCall(mapped, Call, true);
        var rebound = Delegate.CreateDelegate(Call.GetType(), mapped, Call.Method);
        return new PersistentCall(mapped, rebound, false);
    }
}
