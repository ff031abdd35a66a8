using System.Globalization;

namespace PL;

/// <summary>
/// The cell converters of the table reader. Numbers and dates are read under the invariant culture, so a table
/// means the same on every device; an empty numeric cell is 0 and an empty date the zero date, while a cell that
/// holds something that is not a number is an error rather than a silent 0.
/// </summary>
internal static class CSVCellConverter
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private const NumberStyles Whole = NumberStyles.Integer;
    private const NumberStyles Real = NumberStyles.Float | NumberStyles.AllowThousands;

    public static Func<string, CSVColumnAttribute, object?>? For(Type type)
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
        if (type.IsEnum) return (t, _) => EnumText.Parse(type, t);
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
        foreach (var piece in text.Split(','))
        {
            if (!names.TryGetValue(piece, out var bit)) throw new FormatException(" BitEnum 등록된 키가 없음! ColumnType 확인해볼 것 key : " + piece);
            sum |= bit;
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

    private static DateTime Date(string text) =>
        DateTime.TryParse(text, Invariant, DateTimeStyles.AllowWhiteSpaces, out var v) ? v : throw new FormatException($"\"{text}\" is not a date (write yyyy-MM-dd HH:mm:ss)");

    private static FormatException NotNumber(string text, string what) => new($"\"{text}\" is not {what}");
}
