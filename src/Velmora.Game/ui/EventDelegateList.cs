/*
 * Holds callback entries and runs them one after another on request, letting them add or remove
 * entries of the same list meanwhile. Adding goes through an equality test, so an equal callback
 * is not stored twice, and an entry passed in is stored as a copy; removal uses the same equality
 * rather than identity. Waiting, lookup and the call itself belong to the entries, so a delayed
 * entry only starts its wait here and the pass moves on.
 */
namespace PL;

/// <summary>
/// The ordered callbacks a widget or a fade runs when its event happens, bound in scene data. Entries run in
/// stored order; an error in one is logged and the rest still run; a callback may change the list while it runs.
/// </summary>
public sealed class EventDelegateList : ICloneRemappable
{
    /// <summary>
    /// May be null: running, counting and removing then do nothing, and adding through Add logs a
    /// warning, but the indexer throws.
    /// </summary>
    public List<EventDelegate>? list = new();

    public int Count => list?.Count ?? 0;

    public EventDelegate this[int index]
    {
        get => list![index];
        set => list![index] = value;
    }

    public void Execute()
    {
        if (list is null) return;
        var index = 0;
        // The count is read again on each turn, so an entry appended by a callback still runs in
        // this pass.
        while (index < list.Count)
        {
            var entry = list[index];
            if (entry is null)
            {
                index++;
                continue;
            }
            try
            {
                entry.Execute();
            }
            catch (Exception e)
            {
                // An operation called by reflection throws a wrapper, whose inner exception
                // carries the real message.
                Debug.LogError((e.InnerException ?? e).Message);
                Debug.LogException(e);
            }
            if (index >= list.Count) break;
            if (ReferenceEquals(list[index], entry))
            {
                // For a delayed entry this comes when its wait has started, so a one-shot leaves
                // the list before its action runs.
                if (entry.oneShot) list.RemoveAt(index);
                else index++;
                continue;
            }
            // The callback changed the list. When the entry itself moved (something was put before it), carry on
            // after it, or it would run twice; when it left the list, whatever took its place runs next.
            var moved = IndexOfReference(entry);
            if (moved < 0) continue;
            if (entry.oneShot) list.RemoveAt(moved);
            else moved++;
            // With A, B stored and A putting X in front, the list is X, A, B and A is found at 1.
            // The pass goes on at 2 with B, and X waits for the next pass. If A is one-shot,
            // removing it leaves B at 1, so the index stays 1.
            index = moved;
        }
    }

    public EventDelegate? Add(Action? callback) => Add(callback, false);

    public EventDelegate? Add(Action? callback, bool oneShot)
    {
        if (list is null)
        {
            Debug.LogWarning("Attempting to add a callback to a list that's null");
            return null;
        }
        // A match returns the stored entry with its own one-shot mark; the mark asked for here is
        // ignored.
        foreach (var existing in list)
            if (existing is not null && existing.Equals(callback)) return existing;
        var entry = new EventDelegate(callback) { oneShot = oneShot };
        list.Add(entry);
        return entry;
    }

    public void Add(EventDelegate? entry) => Add(entry, entry?.oneShot ?? false);

    public void Add(EventDelegate? entry, bool oneShot)
    {
        if (entry is null) return;
        if (list is null)
        {
            Debug.LogWarning("Attempting to add a callback to a list that's null");
            return;
        }
        if (entry.IsRawDelegate || !entry.mTarget.IsAlive() || string.IsNullOrEmpty(entry.mMethodName))
        {
            var wrapped = entry.IsRawDelegate ? entry : null;
            // An entry without a code action gets here only when its target is dead or its name is
            // empty, and is dropped silently.
            if (wrapped is null) return;
            foreach (var existing in list)
                if (existing is not null && existing.Equals(wrapped)) return;
            // The shallow copy carries only target and name and would lose a code action, so this
            // copy is used, with a remap that changes nothing.
            var copyOfAction = wrapped.CopyRemapped(static o => o);
            copyOfAction.oneShot = oneShot;
            list.Add(copyOfAction);
            return;
        }
        foreach (var existing in list)
            if (existing is not null && existing.Equals(entry)) return;
        var copy = entry.CopyShallow();
        copy.oneShot = oneShot;
        list.Add(copy);
    }

    public void Set(Action? callback)
    {
        list?.Clear();
        Add(callback);
    }

    public void Set(EventDelegate? entry)
    {
        list?.Clear();
        Add(entry);
    }

    public bool Remove(Action? callback)
    {
        if (list is null) return false;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is { } entry && entry.Equals(callback))
            {
                list.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    public bool Remove(EventDelegate? entry)
    {
        if (list is null || entry is null) return false;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is { } existing && existing.Equals(entry))
            {
                list.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    /// <summary>Stops every pending delayed run.</summary>
    public void Cancel()
    {
        if (list is null) return;
        // Reaches only entries still in the list, and each stops just its newest wait; call this
        // before clearing or replacing entries whose waits must end.
        foreach (var entry in list) entry?.Cancel();
    }

    public bool IsValid()
    {
        if (list is null) return false;
        foreach (var entry in list)
            if (entry is not null && entry.isValid) return true;
        return false;
    }

    public void RemoveAt(int index) => list?.RemoveAt(index);

    /// <summary>
    /// Stores the very object given, with no copy and no duplicate test, so later changes to it
    /// show in the list.
    /// </summary>
    public void DirectAdd(EventDelegate entry) => list?.Add(entry);

    public static EventDelegateList operator +(EventDelegateList list, Action callback)
    {
        // The same list is changed and returned, so += on a field keeps the instance.
        list.Add(callback);
        return list;
    }

    public static EventDelegateList operator +(EventDelegateList list, EventDelegate entry)
    {
        list.Add(entry);
        return list;
    }

    public static EventDelegateList operator -(EventDelegateList list, Action callback)
    {
        list.Remove(callback);
        return list;
    }

    public static EventDelegateList operator -(EventDelegateList list, EventDelegate entry)
    {
        list.Remove(entry);
        return list;
    }

    public object CloneRemapped(Func<object?, object?> remap)
    {
        var copy = new EventDelegateList();
        if (list is null)
        {
            copy.list = null;
            return copy;
        }
        // Null entries stay as null, so positions match those of the source.
        foreach (var entry in list) copy.list!.Add(entry?.CopyRemapped(remap)!);
        return copy;
    }

    private int IndexOfReference(EventDelegate entry)
    {
        // Compares by reference because a different entry with the same target and name counts as
        // equal.
        for (var i = 0; i < list!.Count; i++)
            if (ReferenceEquals(list[i], entry)) return i;
        return -1;
    }
}
