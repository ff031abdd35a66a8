using System.Numerics;
using Raylib_cs;
using EColor = Velmora.Engine.Color;

namespace Velmora.Engine.Raylib;

/// <summary>
/// Puts textured quads and triangle lists on the bound target through rlgl, and keeps the scissor stack of nested
/// masks. Coordinates come in as target pixels with the origin at the bottom-left; raylib's 2D projection has it at the
/// top-left, so y is flipped here. The scissor test takes the bottom-left origin that OpenGL itself uses.
/// </summary>
internal sealed class QuadDrawer
{
    private readonly Stack<(int x, int y, int w, int h)> _scissors = new();
    private int _targetHeight;
    private int _targetWidth;

    public void Begin(int targetWidth, int targetHeight)
    {
        _targetWidth = targetWidth;
        _targetHeight = targetHeight;
        _scissors.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        // Mirrored sprites and negative scales turn quads around; nothing 2D should be culled for its winding.
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        _scissors.Clear();
    }

    /// <summary>Clips what follows to the rectangle (target pixels), inside any clip already in force.</summary>
    public void PushClip(Rect pixels)
    {
        var x0 = (int)MathF.Floor(pixels.xMin);
        var y0 = (int)MathF.Floor(pixels.yMin);
        var x1 = (int)MathF.Ceiling(pixels.xMax);
        var y1 = (int)MathF.Ceiling(pixels.yMax);
        if (_scissors.Count > 0)
        {
            var (px, py, pw, ph) = _scissors.Peek();
            x0 = Math.Max(x0, px);
            y0 = Math.Max(y0, py);
            x1 = Math.Min(x1, px + pw);
            y1 = Math.Min(y1, py + ph);
        }
        x0 = Math.Clamp(x0, 0, _targetWidth);
        y0 = Math.Clamp(y0, 0, _targetHeight);
        x1 = Math.Clamp(Math.Max(x1, x0), 0, _targetWidth);
        y1 = Math.Clamp(Math.Max(y1, y0), 0, _targetHeight);
        _scissors.Push((x0, y0, x1 - x0, y1 - y0));
        ApplyScissor();
    }

    public void PopClip()
    {
        if (_scissors.Count == 0) return;
        _scissors.Pop();
        ApplyScissor();
    }

    public int ClipDepth => _scissors.Count;

    public int TargetWidth => _targetWidth;

    public int TargetHeight => _targetHeight;

    private void ApplyScissor()
    {
        Rlgl.DrawRenderBatchActive();
        if (_scissors.Count == 0)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var (x, y, w, h) = _scissors.Peek();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
    }

    /// <summary>A quad given by its four local corners (in order round the quad) and their texture coordinates.</summary>
    public void Draw(uint texture, in TargetProjection projection, Vector2 a, Vector2 b, Vector2 c, Vector2 d,
        Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, EColor color)
    {
        if (!projection.Project(new Vector3(a, 0), out var pa) || !projection.Project(new Vector3(b, 0), out var pb)
            || !projection.Project(new Vector3(c, 0), out var pc) || !projection.Project(new Vector3(d, 0), out var pd)) return;
        Color32 k = color;
        if (k.a == 0) return;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture == 0 ? Rlgl.GetTextureIdDefault() : texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(k.r, k.g, k.b, k.a);
        Vertex(pa, ua);
        Vertex(pb, ub);
        Vertex(pc, uc);
        Vertex(pd, ud);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A quad whose corners are local points mapped through a matrix straight to target pixels.</summary>
    public void Draw(uint texture, Matrix4x4 localToPixels, Vector2 a, Vector2 b, Vector2 c, Vector2 d,
        Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, EColor color) =>
        Draw(texture, TargetProjection.Pixels(localToPixels), a, b, c, d, ua, ub, uc, ud, color);

    /// <summary>Triangles of projected points with per-vertex colours (already multiplied by any tint).</summary>
    public void DrawTriangles(uint texture, ReadOnlySpan<Vector2> pixels, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> colors, ReadOnlySpan<int> indices)
    {
        if (indices.Length < 3) return;
        Rlgl.SetTexture(texture == 0 ? Rlgl.GetTextureIdDefault() : texture);
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            // rlgl batches triangles as quads of four vertices; repeat the last corner to fill the fourth.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin((int)DrawMode.Quads);
            for (var k = 0; k < 4; k++)
            {
                var v = indices[i + Math.Min(k, 2)];
                var col = colors[v];
                Rlgl.Color4ub(col.r, col.g, col.b, col.a);
                Vertex(pixels[v], uvs[v]);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 pixel, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(pixel.X, _targetHeight - pixel.Y);
    }
}
