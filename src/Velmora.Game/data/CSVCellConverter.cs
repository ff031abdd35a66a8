using System.Globalization;

namespace PL;

/// <summary>
/// The cell converters of the table reader. Numbers and dates are read under the invariant culture, so a table
/// means the same on every device; an empty numeric cell is 0 and an empty date the zero date, while a cell that
/// holds something that is not a number raises, so the mapper can report the cell rather than read a silent 0.
/// </summary>
internal static class CSVCellConverter
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private const NumberStyles Whole = NumberStyles.Integer;
    private const NumberStyles Real = NumberStyles.Float | NumberStyles.AllowThousands;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<string, CSVColumnAttribute, object?>?> Standard = new();

    /// <summary>The standard converter of a member type, one instance per type (so a mapper can tell it from its own).</summary>
    public static Func<string, CSVColumnAttribute, object?>? For(Type type) => Standard.GetOrAdd(type, Make);

    // The standard readings of the common types, unboxed, for members that take them without a converter call; each
    // reads exactly as the converter of its type below does.
    internal static int ReadInt(string t) => Blank(t) ? 0 : Int(t);

    internal static long ReadLong(string t) => Blank(t) ? 0L : long.Parse(t, Whole, Invariant);

    internal static float ReadFloat(string t) => Blank(t) ? 0f : Float(t);

    internal static bool ReadBool(string t) => string.Equals(t, "TRUE", StringComparison.OrdinalIgnoreCase);

    internal static DateTime ReadDate(string t) => Blank(t) ? default : Date(t);

    internal static string ReadText(string t) => t;

    private static Func<string, CSVColumnAttribute, object?>? Make(Type type)
    {
        if (type == typeof(bool)) return (t, _) => string.Equals(t, "TRUE", StringComparison.OrdinalIgnoreCase);
        if (type == typeof(byte)) return (t, _) => Blank(t) ? (byte)0 : byte.Parse(t, Whole, Invariant);
        if (type == typeof(short)) return (t, _) => Blank(t) ? (short)0 : short.Parse(t, Whole, Invariant);
        if (type == typeof(ushort)) return (t, _) => Blank(t) ? (ushort)0 : ushort.Parse(t, Whole, Invariant);
        if (type == typeof(int)) return (t, _) => Blank(t) ? 0 : Int(t);
        if (type == typeof(uint)) return (t, _) => Blank(t) ? 0u : UInt(t);
        if (type == typeof(long)) return (t, _) => Blank(t) ? 0L : long.Parse(t, Whole, Invariant);
        if (type == typeof(ulong)) return (t, _) => Blank(t) ? 0UL : ulong.Parse(t, Whole, Invariant);
        if (type == typeof(float)) return (t, _) => Blank(t) ? 0f : Float(t);
        if (type == typeof(double)) return (t, _) => Blank(t) ? 0d : double.Parse(t, Real, Invariant);
        if (type == typeof(string)) return (t, _) => t;
        if (type.IsEnum)
        {
            var parse = EnumText.ParserFor(type);
            return (t, _) => parse(t);
        }
        if (type == typeof(string[])) return (t, c) => Split(t, c);
        if (type == typeof(int[])) return (t, c) => Split(t, c)?.Select(Int).ToArray();
        if (type == typeof(uint[])) return (t, c) => Split(t, c)?.Select(UInt).ToArray();
        if (type == typeof(float[])) return (t, c) => Split(t, c)?.Select(Float).ToArray();
        if (type == typeof(DateTime)) return (t, _) => Blank(t) ? null : Date(t);
        return null;
    }

    /// <summary>OR of the flags a cell names, each looked up in the column's type-row list.</summary>
    public static object? BitEnum(string text, CSVColumnAttribute column, Type memberType, Func<string, CSVColumnAttribute, object?> inner)
    {
        var names = column._bitEnumNameList ?? throw new FormatException("the type row gives no flag list for this column");
        var sum = 0;
        if (names.TryGetValue(text, out var only))
        {
            sum = only;
        }
        else
        {
            foreach (var piece in text.Split(','))
            {
                if (!names.TryGetValue(piece, out var bit)) throw new FormatException(" BitEnum 등록된 키가 없음! ColumnType 확인해볼 것 key : " + piece);
                sum |= bit;
            }
        }
        if (memberType.IsEnum)
        {
            if (!EnumText.IsDeclared(memberType, unchecked((uint)sum))) throw new FormatException($"{text} gives {sum}, which is no value of {memberType.Name}");
            return Enum.ToObject(memberType, sum);
        }
        return inner(sum.ToString(Invariant), column);
    }

    public static object HtmlColor(string text) => ColorText.TryParse(text, out var color) ? color : default(Color);

    private static bool Blank(string text) => string.IsNullOrWhiteSpace(text);

    private static string[]? Split(string text, CSVColumnAttribute column)
    {
        if (text.Length == 0) return null;
        if (!string.IsNullOrEmpty(column._excludeBracket)) text = text.Trim(column._excludeBracket.ToCharArray());
        return text.Split(',');
    }

    private static int Int(string text) => int.TryParse(text, Whole, Invariant, out var v) ? v : throw NotNumber(text, "a whole number");

    private static uint UInt(string text) => uint.TryParse(text, Whole, Invariant, out var v) ? v : throw NotNumber(text, "a whole number from 0");

    private static float Float(string text) => float.TryParse(text, Real, Invariant, out var v) ? v : throw NotNumber(text, "a number");

    /// <summary>The documented form first, read by hand since it is nearly every cell; then any invariant form.</summary>
    private static DateTime Date(string text) =>
        TryFixedDate(text, out var exact) ? exact
        : DateTime.TryParse(text, Invariant, DateTimeStyles.AllowWhiteSpaces, out var v) ? v
        : throw new FormatException($"\"{text}\" is not a date (write yyyy-MM-dd HH:mm:ss)");

    /// <summary>"yyyy-MM-dd HH:mm:ss" exactly; false for anything else, including impossible dates.</summary>
    private static bool TryFixedDate(string t, out DateTime value)
    {
        value = default;
        if (t.Length != 19 || t[4] != '-' || t[7] != '-' || t[10] != ' ' || t[13] != ':' || t[16] != ':') return false;
        int Digits(int at, int count)
        {
            var n = 0;
            for (var i = at; i < at + count; i++)
            {
                var d = t[i] - '0';
                if ((uint)d > 9) return -1;
                n = n * 10 + d;
            }
            return n;
        }
        int year = Digits(0, 4), month = Digits(5, 2), day = Digits(8, 2), hour = Digits(11, 2), minute = Digits(14, 2), second = Digits(17, 2);
        if (year < 1 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month) || hour is < 0 or > 23 || minute is < 0 or > 59 || second is < 0 or > 59)
            return false;
        value = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Unspecified);
        return true;
    }

    private static FormatException NotNumber(string text, string what) => new($"\"{text}\" is not {what}");
}
