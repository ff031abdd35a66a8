using System.Collections.Concurrent;
using System.Globalization;

namespace PL;

/// <summary>
/// Reads an enumeration value from table text: declared names in exact letter case, several names joined by commas
/// for their OR, or a number. A number must name a declared value (for a flag set, every bit must be a declared
/// flag), so a typo such as 99 in a table is caught instead of becoming a value nothing knows.
/// </summary>
internal static class EnumText
{
    private sealed class EnumInfo
    {
        public required Dictionary<string, ulong> Names { get; init; }
        public required HashSet<ulong> Values { get; init; }
        public required ulong FlagBits { get; init; }
        public required bool IsFlags { get; init; }
        public required Dictionary<ulong, object> Boxed { get; init; }
    }

    private static readonly ConcurrentDictionary<Type, EnumInfo> Infos = new();

    public static object Parse(Type enumType, string? text) => Parse(enumType, Infos.GetOrAdd(enumType, Describe), text);

    /// <summary>A converter for one enumeration, with its names looked up once.</summary>
    public static Func<string?, object> ParserFor(Type enumType)
    {
        var info = Infos.GetOrAdd(enumType, Describe);
        return text => Parse(enumType, info, text);
    }

    private static object Parse(Type enumType, EnumInfo info, string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new ArgumentException($"an empty text names no {enumType.Name} value");
        // Nearly every cell is one declared name.
        if (info.Names.TryGetValue(text, out var single)) return info.Boxed[single];
        ulong total = 0;
        foreach (var raw in text.Split(','))
        {
            var piece = raw.Trim();
            if (info.Names.TryGetValue(piece, out var named))
            {
                total |= named;
                continue;
            }
            if (piece.Length > 0 && (char.IsAsciiDigit(piece[0]) || piece[0] is '-' or '+')
                && long.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            {
                total |= unchecked((ulong)number);
                continue;
            }
            throw new ArgumentException($"\"{piece}\" is not a name of {enumType.Name}");
        }
        if (!IsDeclared(info, total)) throw new ArgumentException($"{text.Trim()} names no declared value of {enumType.Name}");
        return Enum.ToObject(enumType, total);
    }

    /// <summary>Whether the number is a declared value, or for a flag set a union of declared flags.</summary>
    public static bool IsDeclared(Type enumType, ulong value) => IsDeclared(Infos.GetOrAdd(enumType, Describe), value);

    private static bool IsDeclared(EnumInfo info, ulong value) =>
        info.Values.Contains(value) || (info.IsFlags && (value & ~info.FlagBits) == 0);

    private static EnumInfo Describe(Type enumType)
    {
        var names = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var values = new HashSet<ulong>();
        ulong bits = 0;
        foreach (var name in Enum.GetNames(enumType))
        {
            var value = ToBits(Enum.Parse(enumType, name));
            names[name] = value;
            values.Add(value);
            bits |= value;
        }
        var boxed = new Dictionary<ulong, object>();
        foreach (var value in values) boxed[value] = Enum.ToObject(enumType, value);
        return new EnumInfo
        {
            Boxed = boxed,
            Names = names,
            Values = values,
            FlagBits = bits,
            IsFlags = enumType.IsDefined(typeof(FlagsAttribute), false),
        };
    }

    private static ulong ToBits(object value) => Type.GetTypeCode(Enum.GetUnderlyingType(value.GetType())) switch
    {
        TypeCode.Int64 => unchecked((ulong)Convert.ToInt64(value, CultureInfo.InvariantCulture)),
        TypeCode.UInt64 => Convert.ToUInt64(value, CultureInfo.InvariantCulture),
        _ => unchecked((ulong)Convert.ToInt64(value, CultureInfo.InvariantCulture)),
    };
}
