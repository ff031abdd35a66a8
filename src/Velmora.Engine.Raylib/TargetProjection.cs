using System.Numerics;

namespace Velmora.Engine.Raylib;

/// <summary>
/// Maps points of an object's local space to target pixels (origin bottom-left): straight through a matrix for
/// screen-space canvases and orthographic cameras, point by point through the camera for perspective ones.
/// </summary>
internal readonly struct TargetProjection
{
    private readonly Matrix4x4 _affine;
    private readonly Matrix4x4 _localToCamera;
    private readonly bool _perspective;
    private readonly Vector2 _half;
    private readonly Rect _pixels;

    private TargetProjection(Matrix4x4 affine, Matrix4x4 localToCamera, bool perspective, Vector2 half, Rect pixels)
    {
        _affine = affine;
        _localToCamera = localToCamera;
        _perspective = perspective;
        _half = half;
        _pixels = pixels;
    }

    /// <summary>Local space that is already in target pixels after <paramref name="localToPixels"/>.</summary>
    public static TargetProjection Pixels(Matrix4x4 localToPixels) => new(localToPixels, default, false, default, default);

    /// <summary>Local space seen through a camera.</summary>
    public static TargetProjection Through(Camera camera, in CameraFrame frame, Matrix4x4 localToWorld)
    {
        var localToCamera = localToWorld * frame.WorldToCamera;
        if (camera.orthographic)
        {
            var p = frame.PixelRect;
            var toPixels = Matrix4x4.CreateScale(p.width / (2 * frame.Half.X), p.height / (2 * frame.Half.Y), 1)
                * Matrix4x4.CreateTranslation(p.x + p.width / 2, p.y + p.height / 2, 0);
            return new TargetProjection(localToCamera * toPixels, default, false, default, default);
        }
        return new TargetProjection(default, localToCamera, true, frame.Half, frame.PixelRect);
    }

    /// <summary>False when the point lies behind a perspective camera.</summary>
    public bool Project(Vector3 local, out Vector2 pixel)
    {
        if (!_perspective)
        {
            var v = Vector3.Transform(local, _affine);
            pixel = new Vector2(v.X, v.Y);
            return true;
        }
        var c = Vector3.Transform(local, _localToCamera);
        if (c.Z <= 1e-5f)
        {
            pixel = default;
            return false;
        }
        pixel = new Vector2(_pixels.x + (c.X / (2 * _half.X * c.Z) + 0.5f) * _pixels.width, _pixels.y + (c.Y / (2 * _half.Y * c.Z) + 0.5f) * _pixels.height);
        return true;
    }

    public Vector2 Project(Vector2 local) => Project(new Vector3(local, 0), out var p) ? p : new Vector2(float.NaN);
}

/// <summary>What a camera's projection needs, computed once per camera per draw.</summary>
internal readonly struct CameraFrame
{
    public CameraFrame(Camera camera)
    {
        WorldToCamera = camera.worldToCameraMatrix;
        PixelRect = camera.pixelRect;
        var halfHeight = camera.orthographic ? camera.orthographicSize : MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        Half = new Vector2(halfHeight * camera.aspect, halfHeight);
    }

    public Matrix4x4 WorldToCamera { get; }

    public Rect PixelRect { get; }

    public Vector2 Half { get; }
}
