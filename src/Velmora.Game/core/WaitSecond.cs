namespace PL;

/// <summary>
/// Shared wait objects. Every wait up to 10 seconds is one of 101 preallocated objects in steps of 0.1 second, so a
/// waiting routine allocates nothing; that is why such waits are rounded down to their step.
/// </summary>
public static class WaitSecond
{
    public const int ListCount = 101;

    public static readonly WaitForEndOfFrame EndOfFrame = new();

    public static readonly WaitForFixedUpdate FixedUpdate = new();

    private static readonly WaitForSeconds[] lists = CreateLists();

    private static WaitForSeconds[] CreateLists()
    {
        var waits = new WaitForSeconds[ListCount];
        for (var i = 0; i < waits.Length; i++) waits[i] = new WaitForSeconds(i * 0.1f);
        return waits;
    }

    /// <summary>
    /// No wait object at or below 0 (the routine resumes next frame); the shared entry of the 0.1-second step at or
    /// below <paramref name="time"/> up to 10 seconds; a wait of exactly <paramref name="time"/> above that.
    /// </summary>
    public static WaitForSeconds? Get(float time)
    {
        if (time <= 0) return null;
        var scaled = time * 10f;
        var i = (int)scaled;
        if (i < ListCount) return lists[i];
        return new WaitForSeconds(time);
    }
}
