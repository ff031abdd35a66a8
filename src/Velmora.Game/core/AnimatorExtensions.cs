namespace PL;

public static class AnimatorExtensions
{
    /// <summary>Whether the layer's current state has that name; false for a missing or destroyed animator.</summary>
    public static bool IsCurrentState(this Animator? a, int layerIndex, string stateName) =>
        a.IsAlive() && a.GetCurrentAnimatorStateInfo(layerIndex).IsName(stateName);
}
