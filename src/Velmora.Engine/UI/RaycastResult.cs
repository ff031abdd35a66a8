using System.Numerics;

namespace Velmora.Engine;

/// <summary>One graphic under a screen point, with what orders it against other hits.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    public GraphicRaycaster? module;
    public Camera? eventCamera;

    /// <summary>Distance from the camera along its ray (0 for overlay canvases).</summary>
    public float distance;

    /// <summary>Place in the sorting canvas's draw list; higher draws later, on top.</summary>
    public int depth;

    public int sortingLayer;
    public int sortingOrder;
    /// <summary>Place of the hit's sorting canvas among all sorting canvases, back to front.</summary>
    internal int canvasRank;
    /// <summary>
    /// Distance of the sorting canvas's origin along its camera's view (0 for overlay canvases): canvases of one
    /// layer and order draw farthest first, so the nearer is hit first.
    /// </summary>
    internal float canvasDistance;

    public Vector2 screenPosition;
    public Vector3 worldPosition;

    public readonly bool isValid => gameObject is not null;

    public override readonly string ToString() => gameObject is null ? "(none)" : gameObject.name;
}
