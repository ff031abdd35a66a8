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
    /// text passes through; an enumeration takes a declared name (exact case) or the number of a declared value;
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
        else if (type.IsEnum) result = EnumText.Parse(type, value);
        else return default!;
        return (T)result!;
    }

    private static string Required(string? value) => value ?? throw new ArgumentNullException(nameof(value));
}
