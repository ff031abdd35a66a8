using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ETexture2D = Velmora.Engine.Texture2D;

namespace Velmora.Engine.Raylib;

/// <summary>
/// One sorting canvas's graphics made ready to draw, with what the software renderer would fill for nothing left out:
/// the clear margins of a picture's quads are cut off (a sticker is about half margin), a graphic that lies wholly
/// under the solid middles of those drawn later in the same canvas is not drawn at all, and of a picture partly under
/// them only the bands that show are drawn (stickers and bubbles piled on one another show their rims). All of it
/// leaves every pixel as it was: a clear texel changes nothing under the blend, and a solid one drawn at full opacity
/// replaces what was there. What the later graphics replace is kept per target row, as one run of pixels, walking the
/// list from the front. Only quads that stand square on the target, read a texture clamped at its edges and whose
/// pixels are known cut or cover; anything else draws whole, and is left out only when it is wholly covered.
/// </summary>
internal sealed class CanvasPlan
{
    /// <summary>Rows of target pixels a partly covered picture is cut in, on whole pixels so no pixel centre is on a cut.</summary>
    private const int Band = 8;

    private readonly List<Entry> _entries = new();
    private readonly List<Vector2> _pixels = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color32> _colors = new();
    private readonly List<int> _indices = new();
    private readonly ConditionalWeakTable<ETexture2D, CoverageOf> _coverage = new();

    private sealed class CoverageOf(int version, AlphaCoverage? coverage)
    {
        public int Version { get; } = version;
        public AlphaCoverage? Coverage { get; } = coverage;
    }

    public struct Entry
    {
        public Graphic Graphic;
        public Rect? Clip;
        public TargetProjection Projection;
        public int VertexStart, VertexCount, IndexStart, IndexCount;
        public bool Hidden;
        /// <summary>Target pixels the graphic may touch.</summary>
        public Box Region;
        /// <summary>A single quad square on the target: its box, and the texture coordinates at the box's edges.</summary>
        public bool IsSquare;
        public Box Square;
        public float U0, U1, V0, V1;
        /// <summary>Whether it replaces the pixels under its texture's solid texels; its clip's box (not widened).</summary>
        public bool IsSolid;
        public Box SolidClip;
        public AlphaCoverage? Coverage;
    }

    public readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public static readonly Box Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        public static readonly Box Everything = new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);

        public bool IsEmpty => !(X0 <= X1 && Y0 <= Y1);

        public Box Include(Vector2 p) => new(MathF.Min(X0, p.X), MathF.Min(Y0, p.Y), MathF.Max(X1, p.X), MathF.Max(Y1, p.Y));

        public Box Grow(float by) => new(X0 - by, Y0 - by, X1 + by, Y1 + by);

        public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));

        public static Box Of(Rect r) => new(r.xMin, r.yMin, r.xMax, r.yMax);
    }

    public int Count => _entries.Count;

    /// <summary>Graphics left out, and pictures drawn in parts, since the plan was made (what a test reads).</summary>
    public int LeftOut { get; private set; }

    public int Cut { get; private set; }

    /// <summary>Off, every graphic draws whole, as it was laid out: what a test compares the plan's pixels with.</summary>
    public bool LeaveOutUnseen { get; set; } = true;

    public ref Entry this[int i] => ref CollectionsMarshal.AsSpan(_entries)[i];

    public ReadOnlySpan<Vector2> Pixels(in Entry e) => CollectionsMarshal.AsSpan(_pixels).Slice(e.VertexStart, e.VertexCount);

    public ReadOnlySpan<Vector2> Uvs(in Entry e) => CollectionsMarshal.AsSpan(_uvs).Slice(e.VertexStart, e.VertexCount);

    public ReadOnlySpan<Color32> Colors(in Entry e) => CollectionsMarshal.AsSpan(_colors).Slice(e.VertexStart, e.VertexCount);

    public ReadOnlySpan<int> Indices(in Entry e) => CollectionsMarshal.AsSpan(_indices).Slice(e.IndexStart, e.IndexCount);

    public void Clear()
    {
        _entries.Clear();
        _pixels.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    /// <summary>Adds a label; its region is its line boxes, widened by half its size for overhanging glyphs.</summary>
    public void AddLabel(Text label, Rect? clip, Box clipPixels, in TargetProjection projection)
    {
        var lines = label.GetLines();
        if (lines.Count == 0) return;
        var local = Box.Empty;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            local = local.Include(new Vector2(line.topLeft.X, line.topLeft.Y - line.height));
            local = local.Include(new Vector2(line.topLeft.X + line.width, line.topLeft.Y));
        }
        local = local.Grow(label.fontSizeUsed * 0.5f);
        var region = Box.Empty;
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(local.X0, local.Y0), new(local.X1, local.Y0), new(local.X1, local.Y1), new(local.X0, local.Y1)])
        {
            if (!projection.Project(new Vector3(corner, 0), out var p))
            {
                region = Box.Everything;
                break;
            }
            region = region.Include(p);
        }
        region = region.Intersect(clipPixels);
        if (region.IsEmpty) return;
        _entries.Add(new Entry { Graphic = label, Clip = clip, Projection = projection, Region = region });
    }

    /// <summary>
    /// Adds a graphic's mesh projected to target pixels, its colours' alpha multiplied by <paramref name="alpha"/>; a
    /// mesh clear at every corner, one partly behind a perspective camera or one wholly outside its clip adds nothing.
    /// </summary>
    public void AddMesh(Graphic g, UIMesh mesh, float alpha, Rect? clip, Box clipPixels, Box solidClip, in TargetProjection projection)
    {
        if (mesh.indices.Count < 3) return;
        var vertexStart = _pixels.Count;
        var covers = false;
        var solid = true;
        foreach (var v in mesh.vertices)
        {
            if (!projection.Project(v.position, out var p))
            {
                Truncate(vertexStart);
                return;
            }
            _pixels.Add(p);
            _uvs.Add(v.uv0);
            var col = v.color;
            col.a = (byte)Math.Clamp((int)MathF.Round(col.a * alpha), 0, 255);
            covers |= col.a > 0;
            solid &= col.a == 255;
            _colors.Add(col);
        }
        // A graphic clear at every corner (a touch area) leaves every pixel as it was, colour and alpha.
        if (!covers)
        {
            Truncate(vertexStart);
            return;
        }
        var entry = new Entry { Graphic = g, Clip = clip, VertexStart = vertexStart, VertexCount = mesh.vertices.Count, IndexStart = _indices.Count };
        var coverage = CoverageFor(g.mainTexture);
        var quads = LeaveOutUnseen && coverage is not null && IsQuadList(mesh);
        var pixels = CollectionsMarshal.AsSpan(_pixels).Slice(vertexStart);
        var uvs = CollectionsMarshal.AsSpan(_uvs).Slice(vertexStart);
        var colors = CollectionsMarshal.AsSpan(_colors).Slice(vertexStart);
        var region = Box.Empty;
        if (quads)
        {
            for (var q = 0; q < pixels.Length; q += 4)
            {
                if (!Trim(pixels.Slice(q, 4), uvs.Slice(q, 4), colors.Slice(q, 4), coverage!)) continue;
                for (var k = 0; k < 4; k++) region = region.Include(pixels[q + k]);
                foreach (var i in (ReadOnlySpan<int>)[0, 1, 2, 2, 3, 0]) _indices.Add(q + i);
            }
        }
        else
        {
            foreach (var p in pixels) region = region.Include(p);
            _indices.AddRange(mesh.indices);
        }
        entry.IndexCount = _indices.Count - entry.IndexStart;
        entry.Region = region.Intersect(clipPixels);
        if (entry.IndexCount == 0 || entry.Region.IsEmpty)
        {
            _indices.RemoveRange(entry.IndexStart, entry.IndexCount);
            Truncate(vertexStart);
            return;
        }
        if (quads && pixels.Length == 4 && entry.IndexCount == 6 && IsSquare(pixels, uvs))
        {
            var a = pixels[0];
            var c = pixels[2];
            entry.IsSquare = true;
            entry.Square = new Box(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
            var flipX = a.X > c.X;
            var flipY = a.Y > c.Y;
            entry.U0 = flipX ? uvs[2].X : uvs[0].X;
            entry.U1 = flipX ? uvs[0].X : uvs[2].X;
            entry.V0 = flipY ? uvs[2].Y : uvs[0].Y;
            entry.V1 = flipY ? uvs[0].Y : uvs[2].Y;
            entry.IsSolid = solid && entry.Square.X1 - entry.Square.X0 > 2 && entry.Square.Y1 - entry.Square.Y0 > 2;
            entry.SolidClip = solidClip;
            entry.Coverage = coverage;
        }
        _entries.Add(entry);
    }

    /// <summary>
    /// From the front of the list back: leaves out what the graphics after it replace (those already in
    /// <paramref name="rows"/>, from canvases drawn later, too), cuts a partly covered square picture to the bands that
    /// show, then adds what a solid picture replaces to the rows.
    /// </summary>
    public void HideCovered(ReplacedRows rows)
    {
        if (!LeaveOutUnseen || _entries.Count == 0 || rows.Width <= 0 || rows.Height <= 0) return;
        var entries = CollectionsMarshal.AsSpan(_entries);
        var firstPiece = _pixels.Count;
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            ref var e = ref entries[i];
            // A pixel is drawn when its centre is inside; a pixel more all round allows for the scissor's rounding.
            var region = e.Region.Grow(1);
            if (rows.Covers(region.X0, region.Y0, region.X1, region.Y1)) e.Hidden = true;
            else if (e.IsSquare) CutToShown(ref e, rows);
            if (e.Hidden)
            {
                LeftOut++;
                continue;
            }
            if (e.VertexStart >= firstPiece) Cut++;
            if (e.IsSolid) AddReplaced(e, rows, Box.Everything);
        }
    }

    /// <summary>Adds what every solid picture of the plan replaces within <paramref name="area"/> to the rows.</summary>
    public void AddAllReplaced(ReplacedRows rows, Box area)
    {
        if (!LeaveOutUnseen) return;
        foreach (ref readonly var e in CollectionsMarshal.AsSpan(_entries))
            if (e.IsSolid) AddReplaced(e, rows, area);
    }

    /// <summary>
    /// Replaces a square picture's quad by the parts of it outside the replaced pixels, band by band; hides it when no
    /// part shows, and leaves it whole when no band loses anything.
    /// </summary>
    private void CutToShown(ref Entry e, ReplacedRows rows)
    {
        var box = e.Square;
        var vertexStart = _pixels.Count;
        var indexStart = _indices.Count;
        var color = _colors[e.VertexStart];
        var cut = false;
        var shown = false;
        for (var b = (int)MathF.Floor(box.Y0 / Band) * Band; b < box.Y1; b += Band)
        {
            var y0 = MathF.Max(b, box.Y0);
            var y1 = MathF.Min(b + Band, box.Y1);
            if (y0 >= y1) continue;
            // The columns replaced in every row the band touches.
            if (!rows.TryCommon((int)MathF.Floor(y0), (int)MathF.Ceiling(y1) - 1, out var m0, out var m1) || m0 >= box.X1 || m1 + 1 <= box.X0)
            {
                AddPiece(e, box.X0, y0, box.X1, y1, color, vertexStart);
                shown = true;
                continue;
            }
            cut = true;
            if (m0 > box.X0)
            {
                AddPiece(e, box.X0, y0, m0, y1, color, vertexStart);
                shown = true;
            }
            if (m1 + 1 < box.X1)
            {
                AddPiece(e, m1 + 1, y0, box.X1, y1, color, vertexStart);
                shown = true;
            }
        }
        if (!cut || !shown)
        {
            _indices.RemoveRange(indexStart, _indices.Count - indexStart);
            Truncate(vertexStart);
            e.Hidden = !shown;
            return;
        }
        e.VertexStart = vertexStart;
        e.VertexCount = _pixels.Count - vertexStart;
        e.IndexStart = indexStart;
        e.IndexCount = _indices.Count - indexStart;
    }

    private void AddPiece(in Entry e, float x0, float y0, float x1, float y1, Color32 color, int vertexStart)
    {
        var box = e.Square;
        var (eu0, eu1, ev0, ev1) = (e.U0, e.U1, e.V0, e.V1);
        float U(float x) => eu0 + (x - box.X0) / (box.X1 - box.X0) * (eu1 - eu0);
        float V(float y) => ev0 + (y - box.Y0) / (box.Y1 - box.Y0) * (ev1 - ev0);
        // Edges on the quad's own keep its own numbers, so the pieces fill exactly the pixels it filled.
        var u0 = x0 == box.X0 ? eu0 : U(x0);
        var u1 = x1 == box.X1 ? eu1 : U(x1);
        var v0 = y0 == box.Y0 ? ev0 : V(y0);
        var v1 = y1 == box.Y1 ? ev1 : V(y1);
        var i = _pixels.Count - vertexStart;
        _pixels.Add(new Vector2(x0, y0));
        _pixels.Add(new Vector2(x0, y1));
        _pixels.Add(new Vector2(x1, y1));
        _pixels.Add(new Vector2(x1, y0));
        _uvs.Add(new Vector2(u0, v0));
        _uvs.Add(new Vector2(u0, v1));
        _uvs.Add(new Vector2(u1, v1));
        _uvs.Add(new Vector2(u1, v0));
        for (var k = 0; k < 4; k++) _colors.Add(color);
        foreach (var k in (ReadOnlySpan<int>)[0, 1, 2, 2, 3, 0]) _indices.Add(i + k);
    }

    /// <summary>
    /// Adds to each row the pixels a solid picture replaces: those whose centre, inside its quad and its clip, reads
    /// only solid texels (both rows and both columns a filtered read takes). A row keeps one run, the longer when two
    /// do not meet.
    /// </summary>
    private static void AddReplaced(in Entry e, ReplacedRows rows, Box area)
    {
        var box = e.Square.Intersect(e.SolidClip).Intersect(area);
        var coverage = e.Coverage!;
        var square = e.Square;
        var texelX0 = e.U0 * coverage.Width;
        var texelX1 = e.U1 * coverage.Width;
        var texelY0 = e.V0 * coverage.Height;
        var texelY1 = e.V1 * coverage.Height;
        // Rows and columns whose centres lie inside with a pixel to spare.
        var r0 = Math.Max((int)MathF.Floor(box.Y0) + 1, 0);
        var r1 = Math.Min((int)MathF.Ceiling(box.Y1) - 2, rows.Height - 1);
        var c0 = (int)MathF.Floor(box.X0) + 1;
        var c1 = (int)MathF.Ceiling(box.X1) - 2;
        for (var r = r0; r <= r1; r++)
        {
            var ty = texelY0 + (r + 0.5f - square.Y0) / (square.Y1 - square.Y0) * (texelY1 - texelY0);
            if (!coverage.TrySolidReads(ty, out var from, out var to)) continue;
            var xa = square.X0 + (from - texelX0) / (texelX1 - texelX0) * (square.X1 - square.X0);
            var xb = square.X0 + (to - texelX0) / (texelX1 - texelX0) * (square.X1 - square.X0);
            rows.Add(r, Math.Max((int)MathF.Floor(MathF.Min(xa, xb)) + 1, c0), Math.Min((int)MathF.Ceiling(MathF.Max(xa, xb)) - 2, c1));
        }
    }

    /// <summary>
    /// Cuts a quad down to its texture's inked texels and a texel round them (what filtering can reach); false when it
    /// reads no ink at all. A quad that is not square on the target, is coloured unevenly or would lose little stays.
    /// </summary>
    private static bool Trim(Span<Vector2> p, Span<Vector2> uv, ReadOnlySpan<Color32> colors, AlphaCoverage coverage)
    {
        if (!IsSquare(p, uv)) return true;
        if (!colors[0].Equals(colors[1]) || !colors[0].Equals(colors[2]) || !colors[0].Equals(colors[3])) return true;
        if (p[0].X == p[3].X || p[0].Y == p[1].Y) return false;
        var u0 = uv[0].X * coverage.Width;
        var u1 = uv[3].X * coverage.Width;
        var v0 = uv[0].Y * coverage.Height;
        var v1 = uv[1].Y * coverage.Height;
        var minU = MathF.Min(u0, u1);
        var maxU = MathF.Max(u0, u1);
        var minV = MathF.Min(v0, v1);
        var maxV = MathF.Max(v0, v1);
        if (minU < 0 || minV < 0 || maxU > coverage.Width || maxV > coverage.Height || minU == maxU || minV == maxV) return true;
        // The texels filtering reads reach half a texel beyond the quad's own.
        if (!coverage.TryInkBounds((int)MathF.Floor(minU - 0.5f), (int)MathF.Floor(minV - 0.5f), (int)MathF.Ceiling(maxU + 0.5f) - 1,
                (int)MathF.Ceiling(maxV + 0.5f) - 1, out var ix0, out var iy0, out var ix1, out var iy1)) return false;
        var keepU0 = MathF.Max(minU, ix0 - 1);
        var keepU1 = MathF.Min(maxU, ix1 + 2);
        var keepV0 = MathF.Max(minV, iy0 - 1);
        var keepV1 = MathF.Min(maxV, iy1 + 2);
        // Cutting a sliver saves nothing worth the moved corners.
        if ((keepU1 - keepU0) * (keepV1 - keepV0) > 0.9f * (maxU - minU) * (maxV - minV)) return true;
        float S(float u) => (u - u0) / (u1 - u0);
        float R(float v) => (v - v0) / (v1 - v0);
        var s0 = S(keepU0);
        var s1 = S(keepU1);
        var r0 = R(keepV0);
        var r1 = R(keepV1);
        var x0 = p[0].X + s0 * (p[3].X - p[0].X);
        var x1 = p[0].X + s1 * (p[3].X - p[0].X);
        var y0 = p[0].Y + r0 * (p[1].Y - p[0].Y);
        var y1 = p[0].Y + r1 * (p[1].Y - p[0].Y);
        var tu0 = keepU0 / coverage.Width;
        var tu1 = keepU1 / coverage.Width;
        var tv0 = keepV0 / coverage.Height;
        var tv1 = keepV1 / coverage.Height;
        p[0] = new Vector2(x0, y0);
        p[1] = new Vector2(x0, y1);
        p[2] = new Vector2(x1, y1);
        p[3] = new Vector2(x1, y0);
        uv[0] = new Vector2(tu0, tv0);
        uv[1] = new Vector2(tu0, tv1);
        uv[2] = new Vector2(tu1, tv1);
        uv[3] = new Vector2(tu1, tv0);
        return true;
    }

    /// <summary>
    /// Whether a quad's corners, as a rectangle's mesh lays them ((min, min), (min, max), (max, max), (max, min)), stand
    /// square on the target and read a texture rectangle the same way round.
    /// </summary>
    private static bool IsSquare(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> uv) =>
        p[0].X == p[1].X && p[2].X == p[3].X && p[0].Y == p[3].Y && p[1].Y == p[2].Y
        && uv[0].X == uv[1].X && uv[2].X == uv[3].X && uv[0].Y == uv[3].Y && uv[1].Y == uv[2].Y;

    /// <summary>Whether the mesh is quads laid out as a rectangle's (four corners, two triangles each).</summary>
    private static bool IsQuadList(UIMesh mesh)
    {
        var indices = mesh.indices;
        if (mesh.vertices.Count % 4 != 0 || indices.Count != mesh.vertices.Count / 4 * 6) return false;
        for (var q = 0; q < mesh.vertices.Count / 4; q++)
        {
            var i = q * 4;
            var at = q * 6;
            if (indices[at] != i || indices[at + 1] != i + 1 || indices[at + 2] != i + 2 || indices[at + 3] != i + 2
                || indices[at + 4] != i + 3 || indices[at + 5] != i) return false;
        }
        return true;
    }

    /// <summary>
    /// The coverage of a picture whose pixels are known and match what is uploaded; none for a render target, a
    /// repeating texture (its edges read the far side) or one whose pixels went to the device.
    /// </summary>
    private AlphaCoverage? CoverageFor(Texture? texture)
    {
        if (texture is not ETexture2D t || !t.IsAlive() || t.wrapMode != TextureWrapMode.Clamp) return null;
        if (_coverage.TryGetValue(t, out var known) && known.Version == t.ContentVersion) return known.Coverage;
        var pixels = t.RawPixels;
        var made = new CoverageOf(t.ContentVersion, pixels is null ? null : AlphaCoverage.Of(pixels, t.width, t.height));
        _coverage.AddOrUpdate(t, made);
        return made.Coverage;
    }

    private void Truncate(int vertexStart)
    {
        var n = _pixels.Count - vertexStart;
        _pixels.RemoveRange(vertexStart, n);
        _uvs.RemoveRange(vertexStart, n);
        _colors.RemoveRange(vertexStart, n);
    }
}
