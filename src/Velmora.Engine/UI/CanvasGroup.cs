namespace Velmora.Engine;

/// <summary>
/// Fades, disables or makes click-through a whole subtree at once. Groups multiply (alpha) or combine (the two
/// flags) up the tree until one that ignores its parent groups.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    public float alpha
    {
        get => _alpha;
        set => Set(ref _alpha, Mathf.Clamp01(value));
    }

    /// <summary>Whether the selectables below take input.</summary>
    public bool interactable
    {
        get => _interactable;
        set => Set(ref _interactable, value);
    }

    /// <summary>Whether the graphics below can be hit by the pointer.</summary>
    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set => Set(ref _blocksRaycasts, value);
    }

    /// <summary>Stops the groups above from counting for this subtree.</summary>
    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set => Set(ref _ignoreParentGroups, value);
    }

    /// <summary>The product of the alphas of the enabled groups on and above the object.</summary>
    public static float GetEffectiveAlpha(Transform from)
    {
        var product = new AlphaProduct { Alpha = 1f };
        Walk(from, ref product);
        return product.Alpha;
    }

    /// <summary>False when an enabled group on or above the object is not interactable.</summary>
    public static bool AllowsInteraction(Transform from)
    {
        var all = new AllInteractable { Ok = true };
        Walk(from, ref all);
        return all.Ok;
    }

    /// <summary>False when an enabled group on or above the object does not block raycasts.</summary>
    public static bool AllowsRaycasts(Transform from)
    {
        var all = new AllBlockRaycasts { Ok = true };
        Walk(from, ref all);
        return all.Ok;
    }

    // The renderer asks every graphic for its alpha every frame; visitors passed by reference as structs keep that
    // walk free of a closure and a delegate per call.
    private interface IGroupVisitor
    {
        /// <summary>Takes in one counting group; false stops the walk.</summary>
        bool Visit(CanvasGroup group);
    }

    private struct AlphaProduct : IGroupVisitor
    {
        public float Alpha;

        public bool Visit(CanvasGroup group)
        {
            Alpha *= group._alpha;
            return true;
        }
    }

    private struct AllInteractable : IGroupVisitor
    {
        public bool Ok;

        public bool Visit(CanvasGroup group) => Ok = group._interactable;
    }

    private struct AllBlockRaycasts : IGroupVisitor
    {
        public bool Ok;

        public bool Visit(CanvasGroup group) => Ok = group._blocksRaycasts;
    }

    /// <summary>Visits the counting groups from the object upward.</summary>
    private static void Walk<TVisitor>(Transform from, ref TVisitor visitor) where TVisitor : struct, IGroupVisitor
    {
        for (var t = from; t is not null; t = t.parent)
        {
            var components = t.gameObject.ComponentsRaw;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                if (!visitor.Visit(g)) return;
                if (g._ignoreParentGroups) stop = true;
            }
            if (stop) return;
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        NotifyBelow();
    }

    protected override void OnEnable() => NotifyBelow();

    protected override void OnDisable() => NotifyBelow();

    private void NotifyBelow()
    {
        if (OwnerOrNull is null) return;
        Notify(transform);
    }

    private static void Notify(Transform t)
    {
        foreach (var c in t.gameObject.ComponentsRaw)
            if (c is UIBehaviour ui && c is not CanvasGroup && !ui.IsDestroyed) ui.OnCanvasGroupChanged();
        foreach (var child in t.GetChildren()) Notify(child);
    }
}
