namespace Velmora.Engine;

/// <summary>
/// The UI's bookkeeping for the current runtime: the enabled canvases and event systems, and a counter that tells
/// cached draw lists that the hierarchy changed. Reset whenever a runtime is made, so tests never see
/// another test's canvases.
/// </summary>
internal static class UIRegistry
{
    private static readonly List<Canvas> Canvases = new();

    public static readonly List<GraphicRaycaster> Raycasters = new();

    public static readonly List<EventSystem> EventSystems = new();

    static UIRegistry()
    {
        EngineRuntime.Created += _ => Reset();
    }

    /// <summary>Grows whenever a UI element is added, removed, re-parented, re-ordered, enabled or disabled.</summary>
    public static int HierarchyVersion { get; private set; }

    public static IReadOnlyList<Canvas> EnabledCanvases => Canvases;

    public static void HierarchyChanged() => HierarchyVersion++;

    /// <summary>Grows whenever a canvas's sorting layer or order, the sorting layers themselves or the raycasters change.</summary>
    public static int SortingVersion { get; private set; }

    public static void SortingChanged() => SortingVersion++;

    public static void Add(Canvas canvas)
    {
        if (!Canvases.Contains(canvas)) Canvases.Add(canvas);
        HierarchyChanged();
    }

    public static void Remove(Canvas canvas)
    {
        Canvases.Remove(canvas);
        HierarchyChanged();
    }

    private static void Reset()
    {
        Canvases.Clear();
        Raycasters.Clear();
        EventSystems.Clear();
        HierarchyVersion++;
        SortingVersion++;
    }
}
