/*
 * Keeps text in a char array that never grows, with _length marking the end of the used part.
 * Characters and texts pass through the Set methods, which check room with Reserve, write, and
 * move _length. Numbers count their digits first, reserve the whole width, then write straight
 * into the array. The AppendFormat overloads lead to Format, which copies plain runs and hands
 * each argument to Append(object). A piece that does not fit throws before any of it is written,
 * but pieces already appended by the same call stay.
 */
using System.Numerics;

namespace PL;

/// <summary>
/// Builds text in one buffer of fixed capacity, allocated once and written in place: appending characters, texts,
/// numbers (formatted here, digit by digit and without a locale) and placeholder arguments allocates nothing. Each
/// builder belongs to one writer. The buffer stays private; <see cref="UnsafeText"/> is a read-only view of it.
/// </summary>
public sealed class UString
{
    private static readonly string newLine = Environment.NewLine;

    /// <summary>
    /// These are compared with an object's exact runtime type in Append(object), so an enum does
    /// not match its underlying integer type and is appended by name through ToString.
    /// </summary>
    private static readonly Type T_BOOL = typeof(bool);
    private static readonly Type T_STRING = typeof(string);
    private static readonly Type T_CHAR = typeof(char);
    private static readonly Type T_CHARARRAY = typeof(char[]);
    private static readonly Type T_BYTE = typeof(byte);
    private static readonly Type T_SHORT = typeof(short);
    private static readonly Type T_INT = typeof(int);
    private static readonly Type T_LONG = typeof(long);
    private static readonly Type T_FLOAT = typeof(float);
    private static readonly Type T_DOUBLE = typeof(double);
    private static readonly Type T_DECIMAL = typeof(decimal);
    private static readonly Type T_USHORT = typeof(ushort);
    private static readonly Type T_UINT = typeof(uint);
    private static readonly Type T_ULONG = typeof(ulong);
    private static readonly Type T_SBYTE = typeof(sbyte);

    private readonly char[] _buffer;
    /// <summary>
    /// Stays between 0 and Capacity. Characters at or past it are not part of the text but may
    /// still hold earlier content.
    /// </summary>
    private int _length;

    public UString(int capacity)
    {
        // Zero is allowed and gives a builder that accepts only empty writes.
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _buffer = new char[capacity];
    }

    /// <summary>
    /// A source longer than the capacity throws IndexOutOfRangeException from Reserve; it is not
    /// cut short.
    /// </summary>
    public UString(string src, int capacity) : this(capacity)
    {
        ArgumentNullException.ThrowIfNull(src);
        Set(src, 0, 0, src.Length);
    }

    /// <summary>Characters in use, counted from the start of the buffer.</summary>
    public int Length
    {
        get => _length;
        // Moves only the end mark. Lowering it leaves the dropped characters in the buffer, and
        // raising it brings whatever is there into the text, such as '\0' in a part not yet
        // written.
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, Capacity);
            _length = value;
        }
    }

    public int Capacity => _buffer.Length;

    /// <summary>The whole buffer, <see cref="Capacity"/> characters; it shows the builder's later changes.</summary>
    public ReadOnlyMemory<char> UnsafeText => _buffer;

    /// <summary>
    /// Spans the full capacity, so a reader has to limit itself to Length, as the stream writer
    /// does by default.
    /// </summary>
    internal ReadOnlySpan<char> Buffer => _buffer;

    /// <summary>
    /// Reading is bounded by the capacity, not by Length. Writing goes through Set, so it can
    /// extend the text.
    /// </summary>
    public char this[int index]
    {
        get => _buffer[index];
        set => Set(value, index);
    }

    /// <summary>
    /// The destination offset comes before the length in the parameters. AsSpan checks the source
    /// range and Reserve the destination, both before anything is copied.
    /// </summary>
    public void Set(string srcText, int srcOffset, int destOffset, int length) =>
        Set(srcText.AsSpan(srcOffset, length), destOffset);

    public void Set(char[] src, int srcOffset, int destOffset, int length) =>
        Set(src.AsSpan(srcOffset, length), destOffset);

    /// <summary>
    /// An offset past the end is accepted while it fits: with length 3, writing at 5 makes the
    /// length 6, and positions 3 and 4 keep what the buffer held.
    /// </summary>
    public void Set(char c, int offset)
    {
        Reserve(offset, 1);
        _buffer[offset] = c;
        _length = Math.Max(_length, offset + 1);
    }

    public UString Append(char c)
    {
        Set(c, _length);
        return this;
    }

    public UString Append(string? text)
    {
        if (text is not null) Set(text.AsSpan(), _length);
        return this;
    }

    public UString Append(char[]? chars)
    {
        if (chars is not null) Set(chars.AsSpan(), _length);
        return this;
    }

    /// <summary>
    /// Copies only the used part of the other builder. Appending a builder to itself works, since
    /// the source range is fixed before the write: "ab" becomes "abab".
    /// </summary>
    public UString Append(UString? other)
    {
        if (other is not null) Set(other._buffer.AsSpan(0, other._length), _length);
        return this;
    }

    public UString Append(sbyte value) => AppendSigned(value);

    public UString Append(short value) => AppendSigned(value);

    public UString Append(int value) => AppendSigned(value);

    public UString Append(long value) => AppendSigned(value);

    public UString Append(byte value) => AppendUnsigned(value);

    public UString Append(ushort value) => AppendUnsigned(value);

    public UString Append(uint value) => AppendUnsigned(value);

    public UString Append(ulong value) => AppendUnsigned(value);

    public UString Append(bool value) => Append(value ? "True" : "False");

    public UString Append(float value) => AppendReal(value);

    public UString Append(double value) => AppendReal(value);

    public UString Append(decimal value) => AppendReal(value);

    /// <summary>Appends the object's text: numbers and texts as their own appends do, anything else by its string form.</summary>
    public UString Append(object? value)
    {
        // A null object prints as "null", while a null string, char array or builder passed to its
        // own overload adds nothing.
        if (value is null) return Append("null");
        var type = value.GetType();
        if (type == T_STRING) return Append((string)value);
        if (type == T_CHAR) return Append((char)value);
        if (type == T_CHARARRAY) return Append((char[])value);
        if (type == T_INT) return Append((int)value);
        if (type == T_FLOAT) return Append((float)value);
        if (type == T_BOOL) return Append((bool)value);
        if (type == T_BYTE) return Append((byte)value);
        if (type == T_SHORT) return Append((short)value);
        if (type == T_LONG) return Append((long)value);
        if (type == T_DOUBLE) return Append((double)value);
        if (type == T_DECIMAL) return Append((decimal)value);
        if (type == T_USHORT) return Append((ushort)value);
        if (type == T_UINT) return Append((uint)value);
        if (type == T_ULONG) return Append((ulong)value);
        if (type == T_SBYTE) return Append((sbyte)value);
        // This goes through the value's own ToString, so the result may allocate and may depend on
        // the current culture, as a date does.
        return Append(value.ToString());
    }

    public UString AppendLine() => Append(newLine);

    /// <summary>The format text as it is: without arguments no placeholder is filled.</summary>
    public UString AppendFormat(string fmtText) => Append(fmtText);

    /// <summary>
    /// Placeholders beyond the given arguments stay as text: "{0}/{1}" with the single argument 5
    /// gives "5/{1}". The trailing nulls only fill the fixed-size argument holder.
    /// </summary>
    public UString AppendFormat(string fmtText, object? a0)
    {
        var args = new StructArray<object?>(1, a0, null, null, null, null, null, null, null, null, null);
        return AppendFormat(fmtText, ref args);
    }

    public UString AppendFormat(string fmtText, object? a0, object? a1)
    {
        var args = new StructArray<object?>(2, a0, a1, null, null, null, null, null, null, null, null);
        return AppendFormat(fmtText, ref args);
    }

    public UString AppendFormat(string fmtText, object? a0, object? a1, object? a2)
    {
        var args = new StructArray<object?>(3, a0, a1, a2, null, null, null, null, null, null, null);
        return AppendFormat(fmtText, ref args);
    }

    public UString AppendFormat(string fmtText, object? a0, object? a1, object? a2, object? a3)
    {
        var args = new StructArray<object?>(4, a0, a1, a2, a3, null, null, null, null, null, null);
        return AppendFormat(fmtText, ref args);
    }

    public UString AppendFormat(string fmtText, object? a0, object? a1, object? a2, object? a3, object? a4)
    {
        var args = new StructArray<object?>(5, a0, a1, a2, a3, a4, null, null, null, null, null);
        return AppendFormat(fmtText, ref args);
    }

    public UString AppendFormat(string fmtText, object? a0, object? a1, object? a2, object? a3, object? a4, object? a5)
    {
        var args = new StructArray<object?>(6, a0, a1, a2, a3, a4, a5, null, null, null, null);
        return AppendFormat(fmtText, ref args);
    }

    public UString AppendFormat(string fmtText, object? a0, object? a1, object? a2, object? a3, object? a4, object? a5,
        object? a6)
    {
        var args = new StructArray<object?>(7, a0, a1, a2, a3, a4, a5, a6, null, null, null);
        return AppendFormat(fmtText, ref args);
    }

    public UString AppendFormat(string fmtText, object? a0, object? a1, object? a2, object? a3, object? a4, object? a5,
        object? a6, object? a7)
    {
        var args = new StructArray<object?>(8, a0, a1, a2, a3, a4, a5, a6, a7, null, null);
        return AppendFormat(fmtText, ref args);
    }

    public UString AppendFormat(string fmtText, object? a0, object? a1, object? a2, object? a3, object? a4, object? a5,
        object? a6, object? a7, object? a8)
    {
        var args = new StructArray<object?>(9, a0, a1, a2, a3, a4, a5, a6, a7, a8, null);
        return AppendFormat(fmtText, ref args);
    }

    /// <summary>
    /// Ten is the most that can be passed singly; longer lists go through the array overload.
    /// </summary>
    public UString AppendFormat(string fmtText, object? a0, object? a1, object? a2, object? a3, object? a4, object? a5,
        object? a6, object? a7, object? a8, object? a9)
    {
        var args = new StructArray<object?>(10, a0, a1, a2, a3, a4, a5, a6, a7, a8, a9);
        return AppendFormat(fmtText, ref args);
    }

    public UString AppendFormat(string fmtText, ref StructArray<object?> args) =>
        Format(fmtText, ref args, null, args.Length);

    public UString AppendFormat(string fmtText, object?[]? args)
    {
        // A null array means no arguments, so the format text is appended with its placeholders
        // unfilled.
        if (args is null) return Append(fmtText);
        // Only satisfies the ref parameter; Format reads from the plain array whenever that is not
        // null.
        var none = default(StructArray<object?>);
        return Format(fmtText, ref none, args, args.Length);
    }

    public void Clear()
    {
        // Zeroing matters because UnsafeText and the conversion to string show the whole buffer,
        // not just the used part.
        Array.Clear(_buffer, 0, _length);
        _length = 0;
    }

    /// <summary>
    /// The plus operators change the left builder and return that same object; no new builder is
    /// made.
    /// </summary>
    public static UString operator +(UString left, string? right) => left.Append(right);

    public static UString operator +(UString left, char[]? right) => left.Append(right);

    public static UString operator +(UString left, char right) => left.Append(right);

    /// <summary>The whole buffer, past the used length too.</summary>
    public static implicit operator string(UString text) => new(text._buffer);

    /// <summary>
    /// Gives the used part only: "abc" in a builder of capacity 8 yields 3 characters here, but 8
    /// through the implicit conversion.
    /// </summary>
    public override string ToString() => new(_buffer, 0, _length);

    // The arguments come either in the value-type array or in a plain one, so neither form needs a delegate.
    private UString Format(string fmtText, ref StructArray<object?> args, object?[]? array, int count)
    {
        ArgumentNullException.ThrowIfNull(fmtText);
        // plainStart is the first format character not yet copied; open is the position of the
        // latest unclosed '{', or -1 outside a placeholder.
        var plainStart = 0;
        var open = -1;
        var index = 0;
        for (var i = 0; i < fmtText.Length; i++)
        {
            var c = fmtText[i];
            if (c == '{')
            {
                // A second '{' restarts the placeholder and leaves the first as text. Braces are
                // therefore not escaped by doubling: "{{0}}" with 5 gives "{5}".
                open = i;
                index = 0;
            }
            else if (open < 0)
            {
            }
            else if (c is >= '0' and <= '9')
            {
                // Stops at int.MaxValue instead of overflowing, so an overlong number cannot wrap
                // round to a valid index.
                index = index > (int.MaxValue - 9) / 10 ? int.MaxValue : index * 10 + (c - '0');
            }
            else
            {
                // An empty "{}" takes argument 0, because index starts at 0. Any other character
                // ends the attempt, so "{0:N2}" is not filled.
                if (c == '}' && index < count)
                {
                    Set(fmtText.AsSpan(plainStart, open - plainStart), _length);
                    Append(array is null ? args[index] : array[index]);
                    plainStart = i + 1;
                }
                // plainStart has not moved for a rejected placeholder, so its characters come out
                // unchanged with the next plain run.
                open = -1;
            }
        }
        if (plainStart < fmtText.Length) Set(fmtText.AsSpan(plainStart), _length);
        return this;
    }

    // Floats, doubles and decimals alike, each in its own arithmetic (so a float's fraction digits are those of single
    // precision): the integer part in digits, a point, then fraction digits until nothing is left.
    private UString AppendReal<T>(T value) where T : IFloatingPoint<T>
    {
        if (!T.IsFinite(value)) return AppendNonFinite(double.CreateTruncating(value));
        // Negative zero is not below zero, so it prints as "0.0".
        var negative = value < T.Zero;
        var magnitude = T.Abs(value);
        var whole = T.Truncate(magnitude);
        var fraction = magnitude - whole;
        var ten = T.CreateTruncating(10);
        // A trial run that only counts, so the full width can be checked before the first
        // character is written. It must use the same arithmetic as the writing loop below, or the
        // count and the digits would disagree. At least one digit is counted, so 2 prints as
        // "2.0"; 0.375 leaves 0.75, then 0.5, then 0, giving three. There is no exponent form:
        // 1e-20 needs at least twenty.
        var fractionDigits = 0;
        for (var f = fraction; ;)
        {
            f *= ten;
            f -= T.Truncate(f);
            fractionDigits++;
            if (!(f > T.Zero)) break;
        }
        // A float's integer part is taken as an unsigned 64-bit number; a decimal's may be larger and stays decimal.
        var wholeDigits = 1;
        // Stays 0 for a decimal, whose digits are taken from whole instead.
        var integer = 0UL;
        if (typeof(T) == typeof(decimal))
            for (var w = T.Truncate(whole / ten); w > T.Zero; w = T.Truncate(w / ten)) wholeDigits++;
        else
            wholeDigits = DigitCount(integer = ulong.CreateSaturating(whole));
        // Sign, integer digits, point and fraction digits: -12.5 needs 1 + 2 + 1 + 1 = 5. The
        // writes below rely on this check.
        Reserve(_length, (negative ? 1 : 0) + wholeDigits + 1 + fractionDigits);
        if (negative) _buffer[_length++] = '-';
        if (typeof(T) == typeof(decimal))
        {
            var end = _length + wholeDigits;
            // Fills from the right, each digit being w less ten times its truncated tenth: 305
            // gives 5, 0, 3. Running by digit count rather than until w is zero still writes a '0'
            // for a zero integer part.
            for (var (i, w) = (end - 1, whole); i >= _length; i--, w = T.Truncate(w / ten))
                _buffer[i] = (char)('0' + int.CreateTruncating(w - ten * T.Truncate(w / ten)));
            _length = end;
        }
        else
        {
            WriteDigits(integer);
        }
        _buffer[_length++] = '.';
        for (var f = fraction; ;)
        {
            f *= ten;
            // The digit is cut off, not rounded, and removed from f, so the next multiplication
            // brings up the following one.
            var digit = T.Truncate(f);
            _buffer[_length++] = (char)('0' + int.CreateTruncating(digit));
            f -= digit;
            if (!(f > T.Zero)) break;
        }
        return this;
    }

    /// <summary>
    /// NaN has to be tested first: it fails every ordering comparison and would otherwise come out
    /// as "-Infinity".
    /// </summary>
    private UString AppendNonFinite(double value) =>
        Append(double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");

    private UString AppendSigned(long value)
    {
        var negative = value < 0;
        // Adding 1 before negating keeps long.MinValue in range: -(value + 1) is
        // 9223372036854775807, and the final 1 is added as unsigned.
        var magnitude = negative ? (ulong)(-(value + 1)) + 1 : (ulong)value;
        Reserve(_length, (negative ? 1 : 0) + DigitCount(magnitude));
        if (negative) _buffer[_length++] = '-';
        WriteDigits(magnitude);
        return this;
    }

    private UString AppendUnsigned(ulong value)
    {
        Reserve(_length, DigitCount(value));
        WriteDigits(value);
        return this;
    }

    /// <summary>
    /// Makes no room check of its own, so callers must have reserved the digits. They are written
    /// right to left because the remainder yields the last digit first: 907 gives 7, 0, 9.
    /// </summary>
    private void WriteDigits(ulong value)
    {
        var end = _length + DigitCount(value);
        for (var i = end - 1; i >= _length; i--, value /= 10) _buffer[i] = (char)('0' + (int)(value % 10));
        _length = end;
    }

    /// <summary>
    /// Zero counts as one digit, so it is written as "0"; 100 divides down twice and gives 3.
    /// </summary>
    private static int DigitCount(ulong value)
    {
        var digits = 1;
        while (value >= 10)
        {
            value /= 10;
            digits++;
        }
        return digits;
    }

    private void Set(ReadOnlySpan<char> src, int destOffset)
    {
        Reserve(destOffset, src.Length);
        src.CopyTo(_buffer.AsSpan(destOffset));
        // Overwriting inside the text keeps its length: with length 5, two characters at 1 leave
        // 5, while two at 4 make it 6.
        _length = Math.Max(_length, destOffset + src.Length);
    }

    /// <summary>
    /// Only checks room; it neither grows the buffer nor moves _length. An empty write at the very
    /// end passes.
    /// </summary>
    private void Reserve(int position, int count)
    {
        // Tested separately, since a negative position could still pass the sums below.
        if (position < 0) throw new IndexOutOfRangeException("Out of capacity. " + position + " < 0");
        if (_length + count > Capacity || position + count > Capacity)
            throw new IndexOutOfRangeException("Out of capacity. " + (_length + count) + " > " + Capacity);
    }
}
