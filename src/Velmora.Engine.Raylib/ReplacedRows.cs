namespace Velmora.Engine.Raylib;

/// <summary>
/// The pixels of a target that graphics drawn later replace, one run of columns per row (rows from the bottom, as
/// target pixels count). A run only grows by a run that meets it; of two apart the longer stays, so what is kept is
/// always replaced, never more.
/// </summary>
internal sealed class ReplacedRows
{
    private int[] _first = [];
    private int[] _last = [];

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Nothing replaced, on a target of that size.</summary>
    public void Reset(int width, int height)
    {
        Width = Math.Max(width, 0);
        Height = Math.Max(height, 0);
        if (_first.Length < Height)
        {
            _first = new int[Height];
            _last = new int[Height];
        }
        _first.AsSpan(0, Height).Fill(int.MaxValue);
        _last.AsSpan(0, Height).Fill(int.MinValue);
    }

    public void CopyFrom(ReplacedRows other)
    {
        Reset(other.Width, other.Height);
        other._first.AsSpan(0, Height).CopyTo(_first);
        other._last.AsSpan(0, Height).CopyTo(_last);
    }

    /// <summary>Adds columns <paramref name="a"/>..<paramref name="b"/> (inclusive) of a row as replaced.</summary>
    public void Add(int row, int a, int b)
    {
        if ((uint)row >= (uint)Height) return;
        a = Math.Max(a, 0);
        b = Math.Min(b, Width - 1);
        if (a > b) return;
        var f = _first[row];
        var l = _last[row];
        if (f > l)
        {
            _first[row] = a;
            _last[row] = b;
        }
        else if (a <= l + 1 && b >= f - 1)
        {
            _first[row] = Math.Min(a, f);
            _last[row] = Math.Max(b, l);
        }
        else if (b - a > l - f)
        {
            _first[row] = a;
            _last[row] = b;
        }
    }

    /// <summary>Whether every pixel of the box on the target (pixels outside the target count as unseen) is replaced.</summary>
    public bool Covers(float x0, float y0, float x1, float y1)
    {
        var c0 = Math.Max((int)MathF.Floor(x0), 0);
        var c1 = Math.Min((int)MathF.Ceiling(x1) - 1, Width - 1);
        var r0 = Math.Max((int)MathF.Floor(y0), 0);
        var r1 = Math.Min((int)MathF.Ceiling(y1) - 1, Height - 1);
        if (c0 > c1) return true;
        for (var r = r0; r <= r1; r++)
            if (_first[r] > c0 || _last[r] < c1) return false;
        return true;
    }

    /// <summary>
    /// The columns replaced in every row from <paramref name="r0"/> to <paramref name="r1"/> (rows off the target
    /// leave it as it is); false when there are none.
    /// </summary>
    public bool TryCommon(int r0, int r1, out int first, out int last)
    {
        first = int.MinValue;
        last = int.MaxValue;
        var any = false;
        for (var r = Math.Max(r0, 0); r <= Math.Min(r1, Height - 1); r++)
        {
            first = Math.Max(first, _first[r]);
            last = Math.Min(last, _last[r]);
            any = true;
        }
        return any && first <= last;
    }
}
