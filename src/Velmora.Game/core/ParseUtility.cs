using System.Globalization;

namespace PL;

/// <summary>
/// Converts the value text of a key-value row into the type a caller asks for. Numbers are read under the invariant
/// culture: the server and content tables are written with a decimal point whatever the device's region is.
/// </summary>
public class ParseUtility
{
    /// <summary>
    /// int, float, long, short and byte raise on malformed text; bool is true only for "true" in any letter case;
    /// text passes through; an enumeration takes one declared name (exact case) or digits alone giving a declared
    /// value (no sign, blanks or lists of names: a preference holds one value);
    /// any other type gives its default.
    /// </summary>
    public static T GetValue<T>(string? value)
    {
        var type = typeof(T);
        object? result;
        if (type == typeof(int)) result = int.Parse(Required(value), NumberStyles.Integer, CultureInfo.InvariantCulture);
        else if (type == typeof(float)) result = float.Parse(Required(value), NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
        else if (type == typeof(long)) result = long.Parse(Required(value), NumberStyles.Integer, CultureInfo.InvariantCulture);
        else if (type == typeof(short)) result = short.Parse(Required(value), NumberStyles.Integer, CultureInfo.InvariantCulture);
        else if (type == typeof(byte)) result = byte.Parse(Required(value), NumberStyles.Integer, CultureInfo.InvariantCulture);
        else if (type == typeof(bool)) result = string.Equals(value, "true", StringComparison.OrdinalIgnoreCase);
        else if (type == typeof(string)) result = value;
        else if (type.IsEnum) result = ParseEnum(type, value);
        else return default!;
        return (T)result!;
    }

    private static object ParseEnum(Type type, string? value)
    {
        if (value is null) throw new ArgumentNullException(nameof(value));
        if (Enum.IsDefined(type, value)) return Enum.Parse(type, value, ignoreCase: false);
        if (value.Length > 0 && value.All(char.IsAsciiDigit)
            && ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && EnumText.IsDeclared(type, number))
            return Enum.ToObject(type, number);
        throw new ArgumentException($"\"{value}\" is neither a name nor the number of a value of {type.Name}", nameof(value));
    }

    private static string Required(string? value) => value ?? throw new ArgumentNullException(nameof(value));
}
