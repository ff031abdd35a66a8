/*
 * Keeps ten inline slots and a separate length, which the indexer ties together. Reads are bounded
 * by the length, writes only by the ten slots, so a write never extends what can be read. A
 * default instance has length 0 and every indexed read throws until Length is set.
 */
namespace PL;

/// <summary>
/// Up to ten values carried by value, so that a formatting call can pass its arguments without an array on the heap.
/// </summary>
public struct StructArray<T>
{
    public T a0;
    public T a1;
    public T a2;
    public T a3;
    public T a4;
    public T a5;
    public T a6;
    public T a7;
    public T a8;
    public T a9;
    private int _length;

    /// <summary>
    /// With len 2, index 1 returns p1 while index 2 throws, although p2 is stored.
    /// </summary>
    public StructArray(int len, T p0, T p1, T p2, T p3, T p4, T p5, T p6, T p7, T p8, T p9)
    {
        a0 = p0;
        a1 = p1;
        a2 = p2;
        a3 = p3;
        a4 = p4;
        a5 = p5;
        a6 = p6;
        a7 = p7;
        a8 = p8;
        a9 = p9;
        _length = len;
    }

    /// <summary>
    /// Setting it moves only the read bound; slot values stay.
    /// </summary>
    public int Length
    {
        readonly get => _length;
        set => _length = value;
    }

    public T this[int index]
    {
        readonly get
        {
            if (index < 0 || index >= _length) throw OutOfRange(index);
            return Slot(index);
        }
        set
        {
            switch (index)
            {
                case 0: a0 = value; break;
                case 1: a1 = value; break;
                case 2: a2 = value; break;
                case 3: a3 = value; break;
                case 4: a4 = value; break;
                case 5: a5 = value; break;
                case 6: a6 = value; break;
                case 7: a7 = value; break;
                case 8: a8 = value; break;
                case 9: a9 = value; break;
                default: throw OutOfRange(index);
            }
        }
    }

    /// <summary>
    /// Reading index 10 with Length 12 passes the getter's test and throws here.
    /// </summary>
    private readonly T Slot(int index) => index switch
    {
        0 => a0,
        1 => a1,
        2 => a2,
        3 => a3,
        4 => a4,
        5 => a5,
        6 => a6,
        7 => a7,
        8 => a8,
        9 => a9,
        _ => throw OutOfRange(index),
    };

    private readonly IndexOutOfRangeException OutOfRange(int index) => new(index + " > " + _length);
}
