namespace Velmora.Engine;

/// <summary>
/// A curve through keys ordered by time, each segment a cubic Hermite spline from the left key's value and out
/// tangent to the right key's value and in tangent (an infinite tangent holds the left value: a step). Outside the
/// keys' range the time is first wrapped by <see cref="preWrapMode"/> or <see cref="postWrapMode"/>. No keys give 0,
/// one key gives its value everywhere. Copying a tree copies its curves, so an edited copy leaves the original alone.
/// </summary>
public sealed class AnimationCurve : ICloneRemappable
{
    private readonly List<Keyframe> _keys = new();

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    public WrapMode preWrapMode { get; set; } = WrapMode.Clamp;

    public WrapMode postWrapMode { get; set; } = WrapMode.Clamp;

    public int length => _keys.Count;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A copy of the keys in time order; setting replaces them all (sorted, later duplicates of a time dropped).</summary>
    public Keyframe[] keys
    {
        get => _keys.ToArray();
        set
        {
            _keys.Clear();
            foreach (var k in value) AddKey(k);
        }
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>A smooth step from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>The value <paramref name="value"/> from t0 to t1.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, value))
            : new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key with flat tangents; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds the key in time order; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.time)) return -1;
        var index = FindInsert(key.time);
        if (index < _keys.Count && _keys[index].time == key.time) return -1;
        _keys.Insert(index, key);
        return index;
    }

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    /// <summary>Replaces key <paramref name="index"/>, keeping the keys in time order; returns its new index.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        var old = _keys[index];
        _keys.RemoveAt(index);
        var at = AddKey(key);
        if (at >= 0) return at;
        _keys.Insert(index, old);
        return index;
    }

    public float Evaluate(float time)
    {
        var count = _keys.Count;
        if (count == 0) return 0f;
        if (count == 1) return _keys[0].value;
        var first = _keys[0];
        var last = _keys[count - 1];
        var start = first.time;
        var span = last.time - start;
        if (time < start) time = Wrap(time, start, span, preWrapMode);
        else if (time > last.time) time = Wrap(time, start, span, postWrapMode);
        if (float.IsNaN(time)) return first.value;
        if (time <= start) return first.value;
        if (time >= last.time) return last.value;

        // The segment whose right key is the first one after the time.
        var right = FindInsert(time);
        if (right < count && _keys[right].time == time) return _keys[right].value;
        var k0 = _keys[right - 1];
        var k1 = _keys[right];
        return Hermite(k0, k1, time);
    }

    public object CloneRemapped(Func<object?, object?> remap)
    {
        var copy = new AnimationCurve { preWrapMode = preWrapMode, postWrapMode = postWrapMode };
        copy._keys.AddRange(_keys);
        return copy;
    }

    private static float Wrap(float time, float start, float span, WrapMode mode)
    {
        if (span <= 0f) return start;
        switch (mode)
        {
            case WrapMode.Loop:
            {
                var offset = (time - start) % span;
                if (offset < 0f) offset += span;
                return start + offset;
            }
            case WrapMode.PingPong:
            {
                var period = span * 2f;
                var offset = (time - start) % period;
                if (offset < 0f) offset += period;
                return start + (offset <= span ? offset : period - offset);
            }
            default:
                return time < start ? start : start + span;
        }
    }

    private static float Hermite(Keyframe k0, Keyframe k1, float time)
    {
        var dt = k1.time - k0.time;
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent)) return k0.value;
        var s = (time - k0.time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * k0.value + h10 * dt * k0.outTangent + h01 * k1.value + h11 * dt * k1.inTangent;
    }

    /// <summary>Index of the first key whose time is not below <paramref name="time"/>.</summary>
    private int FindInsert(float time)
    {
        int lo = 0, hi = _keys.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_keys[mid].time < time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
