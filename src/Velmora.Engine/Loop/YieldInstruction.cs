namespace Velmora.Engine;

/// <summary>Base of the things a routine may yield to say when it wants to resume.</summary>
public abstract class YieldInstruction;

/// <summary>Resume once this many seconds of game (scaled) time have passed.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume at the end of the frame, after rendering.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction;

/// <summary>Resume right after the next fixed step (never while the time scale is 0).</summary>
public sealed class WaitForFixedUpdate : YieldInstruction;

/// <summary>Resume once <see cref="keepWaiting"/> turns false (tested once per frame).</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}
