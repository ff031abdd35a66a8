using System.Collections;

/// <summary>A behaviour that notes its steps as "h:update" etc. and hosts routines written by the tests.</summary>
internal sealed class RoutineHost : Behaviour
{
    protected override void FixedUpdate() => Journal.Add("h:fixed");

    protected override void Update() => Journal.Add("h:update");

    protected override void LateUpdate() => Journal.Add("h:late");

    /// <summary>A routine that notes "tag@frame" at its start and after each of the given waits.</summary>
    public static IEnumerator Noting(string tag, params object?[] waits)
    {
        Journal.Add($"{tag}@{Time.frameCount}");
        foreach (var wait in waits)
        {
            yield return wait;
            Journal.Add($"{tag}@{Time.frameCount}");
        }
    }
}
