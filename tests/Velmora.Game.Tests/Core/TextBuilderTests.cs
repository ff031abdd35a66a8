/*
 * Covers UString, a text builder with a fixed capacity, and what works with it: AppendFormat, the
 * StructArray that carries up to ten arguments, and the Stream.Write extension that encodes the
 * text as UTF-8 in chunks. Tests append to a builder and compare its text, its raw buffer or the
 * bytes that arrive in a stream. A builder does not grow, so each one is created large enough
 * unless the overflow itself is being tested.
 */
using System.Text;
using PL;

namespace Velmora.Game.Tests.core;

public class TextBuilderTests
{
    [Fact]
    public void AFullBuilderRefusesMoreAndKeepsWhatItHeld()
    {
        var b = new UString(4);
        b.Append("abc").Append('d');
        var e = Assert.Throws<IndexOutOfRangeException>(() => b.Append('e'));
        Assert.Equal("Out of capacity. 5 > 4", e.Message);
        // Five digits do not fit either, and no part of the number may be left behind. Index 4 is
        // one past the last slot.
        Assert.Throws<IndexOutOfRangeException>(() => b.Append(12345));
        Assert.Throws<IndexOutOfRangeException>(() => b.Set('x', 4));
        Assert.Equal("abcd", b.ToString());
        Assert.Equal(4, b.Capacity);
    }

    /// <summary>
    /// Floating-point and decimal values without a fraction still get ".0". The minimum integers
    /// are listed because their positive counterpart does not fit the same type, so a simple
    /// negation would go wrong.
    /// </summary>
    public static TheoryData<object?, string> Texts => new()
    {
        { -45, "-45" },
        { (sbyte)-128, "-128" },
        { 0u, "0" },
        { (ushort)65535, "65535" },
        { int.MinValue, "-2147483648" },
        { long.MinValue, "-9223372036854775808" },
        { ulong.MaxValue, "18446744073709551615" },
        { 3f, "3.0" },
        { -0.75, "-0.75" },
        { 0.1f, "0.1" },
        { -1.25f, "-1.25" },
        { 2.5m, "2.5" },
        { -7m, "-7.0" },
        { decimal.MaxValue, "79228162514264337593543950335.0" },
        { 0.125m, "0.125" },
        { true, "True" },
        { float.PositiveInfinity, "Infinity" },
        { double.NegativeInfinity, "-Infinity" },
        { float.NaN, "NaN" },
        { null, "null" },
        { 'q', "q" },
        { new[] { 'h', 'i' }, "hi" },
        { DayOfWeek.Friday, "Friday" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void ValuesReadWithoutALocale(object? value, string expected)
    {
        var previous = Thread.CurrentThread.CurrentCulture;
        // German writes a decimal comma, so a conversion that used the thread's culture would give
        // "-0,75". The culture is put back because the thread goes on to run other tests.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, new UString(64).Append(value).ToString());
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// "{}" means argument 0. A placeholder with no matching argument or with a format such as
    /// ":F2" stays as written, and doubled braces are no escape: the spare brace is simply copied.
    /// </summary>
    public static TheoryData<string, object?[], string> Placeholders => new()
    {
        { "{0} and {1}", [1, "a"], "1 and a" },
        { "<{2}>", [1], "<{2}>" },
        { "{0}}", [1], "1}" },
        { "{}", [1], "1" },
        { "{{0}", [1], "{1" },
        { "{0:F2}", [1.5], "{0:F2}" },
        { "{1}{0}{1}", ["x", 2], "2x2" },
        { "{10}", [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10], "10" },
        { "tail {", [1], "tail {" },
    };

    [Theory]
    [MemberData(nameof(Placeholders))]
    public void PlaceholdersFillFromEitherArgumentForm(string format, object?[] args, string expected)
    {
        Assert.Equal(expected, new UString(64).AppendFormat(format, args).ToString());
        // StructArray has ten slots, so the row with eleven arguments can only go through the
        // array form.
        if (args.Length > 10) return;
        var carried = new StructArray<object?>(args.Length, At(0), At(1), At(2), At(3), At(4), At(5), At(6), At(7), At(8), At(9));
        Assert.Equal(expected, new UString(64).AppendFormat(format, ref carried).ToString());
        object? At(int i) => i < args.Length ? args[i] : null;
    }

    [Fact]
    public void AFormatWithoutArgumentsStaysAsWritten()
    {
        Assert.Equal("{0} x", new UString(16).AppendFormat("{0} x").ToString());
        Assert.Equal("a-b-c", new UString(16).AppendFormat("{0}-{1}-{2}", "a", "b", "c").ToString());
    }

    [Fact]
    public void ClearEmptiesTheTextWhileTheBufferViewKeepsItsSize()
    {
        var b = new UString(8);
        // The view is taken before anything is appended and still shows later text, because it
        // looks at the builder's own buffer.
        var view = b.UnsafeText;
        b.Append("hey");
        Assert.Equal("hey", new string(view.Span[..3]));
        b.Clear();
        Assert.Equal("", b.ToString());
        // Conversion to string takes the whole buffer, unlike ToString, which stops at the current
        // length. The eight null characters show that Clear also wipes the buffer.
        string whole = b;
        Assert.Equal(new string('\0', 8), whole);
        b += 'z';
        Assert.Equal('z', view.Span[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Length = 9);
    }

    [Fact]
    public void StructArrayReadsOnlyItsUsedSlotsAndWritesOnlyItsTen()
    {
        // The first argument is the used length, 2, so the 12 in the third slot cannot be read.
        // Writes are limited by the ten slots instead, and writing slot 9 leaves Length at 2.
        var a = new StructArray<int>(2, 10, 11, 12, 0, 0, 0, 0, 0, 0, 0);
        Assert.Equal(11, a[1]);
        Assert.Equal("2 > 2", Assert.Throws<IndexOutOfRangeException>(() => a[2]).Message);
        Assert.Throws<IndexOutOfRangeException>(() => a[-1]);
        a[9] = 99;
        Assert.Equal(2, a.Length);
        Assert.Equal(99, a.a9);
        Assert.Equal("10 > 2", Assert.Throws<IndexOutOfRangeException>(() => a[10] = 1).Message);
    }

    /// <summary>
    /// Notes the size of each write, which the finished stream would no longer show.
    /// </summary>
    private sealed class WriteRecorder : MemoryStream
    {
        public readonly List<int> Writes = new();

        public override void Write(byte[] buffer, int offset, int count)
        {
            Writes.Add(count);
            base.Write(buffer, offset, count);
        }
    }

    [Fact]
    public void StreamWritesGoInChunksThatFitTheSharedBuffer()
    {
        var b = new UString(1000);
        for (var i = 0; i < 1000; i++) b.Append((char)('a' + i % 26));
        using var stream = new WriteRecorder();
        stream.Write(b);
        // A UTF-16 unit needs at most 3 bytes in UTF-8, so 341 of them take at most 1023. The
        // sizes add up to 1000.
        Assert.Equal(new[] { 341, 341, 318 }, stream.Writes);
        Assert.Equal(b.ToString(), Encoding.UTF8.GetString(stream.ToArray()));
    }

    [Fact]
    public void APairOfSurrogatesAcrossAChunkEdgeSurvives()
    {
        var b = new UString(700);
        // After 340 letters the emoji's two halves sit at indexes 340 and 341, on either side of
        // the 341-character edge. Encoding each chunk on its own would turn both into replacement
        // characters.
        b.Append(new string('x', 340)).Append("\U0001F600").Append("ü€");
        using var stream = new WriteRecorder();
        stream.Write(b, 0, -1, Encoding.UTF8);
        Assert.Equal(b.ToString(), Encoding.UTF8.GetString(stream.ToArray()));

        using var part = new MemoryStream();
        // The last number is an end index, not a count: from 1 up to but not including 3 gives two
        // letters. Above, -1 stands for the end of the text.
        part.Write(b, 1, 3);
        Assert.Equal("xx", Encoding.UTF8.GetString(part.ToArray()));
    }
}
