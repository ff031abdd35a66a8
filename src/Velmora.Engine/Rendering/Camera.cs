using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A view of the scene. It looks along its transform's forward (+z) with y up, orthographic (<see cref="orthographicSize"/>
/// is half the view height in world units) or perspective (<see cref="fieldOfView"/> is the vertical angle). Screen
/// points are pixels of its target (its render texture, else the screen) with the origin at the bottom left; the z of a
/// screen point is the distance in front of the camera. Cameras draw in order of <see cref="depth"/>, lowest first.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public bool orthographic { get; set; }

    public float orthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public float depth { get; set; }

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color backgroundColor { get; set; } = new(0.19215687f, 0.3019608f, 0.4745098f, 0f);

    /// <summary>The layers this camera draws, one bit per layer; everything by default.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>The part of the target drawn into, normalised (0 to 1).</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);

    public RenderTexture? targetTexture { get; set; }

    /// <summary>The camera draws every enabled camera of the frame in depth order; the lowest depth with the tag is main.</summary>
    public static Camera? main
    {
        get
        {
            // The first tagged camera in depth order, found without making the ordered list.
            Camera? best = null;
            foreach (var c in RenderWorld.Current.Cameras)
                if (c.IsAlive() && c.isActiveAndEnabled && c.CompareTag(MainCameraTag) && (best is null || c.depth < best.depth)) best = c;
            return best;
        }
    }

    /// <summary>Every enabled camera on an active object, by depth (equal depths in the order they were enabled).</summary>
    public static Camera[] allCameras
    {
        get
        {
            var list = new List<Camera>();
            CollectAllCameras(list);
            return list.ToArray();
        }
    }

    /// <summary>
    /// <see cref="allCameras"/> into a list the caller keeps (cleared first), so the frame's draw allocates nothing.
    /// The sort is stable: cameras of equal depth stay in the order they were enabled.
    /// </summary>
    public static void CollectAllCameras(List<Camera> into)
    {
        into.Clear();
        foreach (var c in RenderWorld.Current.Cameras)
        {
            if (!c.IsAlive() || !c.isActiveAndEnabled) continue;
            var at = into.Count;
            while (at > 0 && into[at - 1].depth > c.depth) at--;
            into.Insert(at, c);
        }
    }

    public static int allCamerasCount => allCameras.Length;

    /// <summary>Width and height of what the camera draws into: its render texture, else the screen.</summary>
    private (int w, int h) TargetSize => targetTexture.IsAlive() ? (targetTexture.width, targetTexture.height) : (Screen.width, Screen.height);

    /// <summary>The viewport in target pixels, clipped to the target.</summary>
    public Rect pixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            var r = rect;
            var x0 = Math.Clamp(r.xMin, 0f, 1f) * w;
            var y0 = Math.Clamp(r.yMin, 0f, 1f) * h;
            var x1 = Math.Clamp(r.xMax, 0f, 1f) * w;
            var y1 = Math.Clamp(r.yMax, 0f, 1f) * h;
            return Rect.MinMaxRect(MathF.Round(x0), MathF.Round(y0), MathF.Round(Math.Max(x0, x1)), MathF.Round(Math.Max(y0, y1)));
        }
    }

    public int pixelWidth => (int)pixelRect.width;

    public int pixelHeight => (int)pixelRect.height;

    /// <summary>Width over height of the viewport.</summary>
    public float aspect
    {
        get
        {
            var p = pixelRect;
            return p.height > 0 ? p.width / p.height : 1f;
        }
    }

    /// <summary>Camera space from world space: x right, y up, z forward; the camera's scale is ignored.</summary>
    public Matrix4x4 worldToCameraMatrix => Matrix4x4.Invert(cameraToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Matrix4x4 cameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>Half the view's size at distance 1 (perspective) or at any distance (orthographic), in world units.</summary>
    private Vector2 HalfExtent()
    {
        var halfHeight = orthographic ? orthographicSize : MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector2(halfHeight * aspect, halfHeight);
    }

    public bool IsLayerVisible(int layer) => (uint)layer < 32 && (cullingMask & (1 << layer)) != 0;

    /// <summary>The point in viewport coordinates (0 to 1 across the view) with z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var p = Vector3.Transform(position, worldToCameraMatrix);
        var half = HalfExtent();
        if (!orthographic)
        {
            // Points on the camera plane have no projection; keep them finite rather than infinite.
            var z = MathF.Abs(p.Z) < 1e-7f ? 1e-7f : p.Z;
            half *= z;
        }
        return new Vector3(p.X / (2 * half.X) + 0.5f, p.Y / (2 * half.Y) + 0.5f, p.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var half = HalfExtent();
        if (!orthographic) half *= viewport.Z;
        var local = new Vector3((viewport.X - 0.5f) * 2 * half.X, (viewport.Y - 0.5f) * 2 * half.Y, viewport.Z);
        return Vector3.Transform(local, cameraToWorldMatrix);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var p = pixelRect;
        return new Vector3(p.width > 0 ? (position.X - p.x) / p.width : 0, p.height > 0 ? (position.Y - p.y) / p.height : 0, position.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var p = pixelRect;
        return new Vector3(p.x + position.X * p.width, p.y + position.Y * p.height, position.Z);
    }

    /// <summary>The ray from the near plane through a screen point, into the scene.</summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    public Ray ViewportPointToRay(Vector3 position)
    {
        var near = ViewportToWorldPoint(new Vector3(position.X, position.Y, nearClipPlane));
        if (orthographic) return new Ray(near, transform.forward);
        return new Ray(near, near - transform.position);
    }

    /// <summary>Draws this camera now into its target texture (or the screen) through the render device.</summary>
    public void Render() => Graphics.device.Render(this);

    protected override void OnEnable() => RenderWorld.Current.Cameras.Add(this);

    protected override void OnDisable() => RenderWorld.Current.Cameras.Remove(this);
}
