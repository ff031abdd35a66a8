namespace PL;

/// <summary>
/// Language texts used as formats. A translation is content, and one with a broken placeholder must not take down
/// the screen that shows it: such a text is shown as it is, followed by its arguments.
/// </summary>
public static class LanguageFormat
{
    public static string Get(string key, params object?[] args) => Apply(LanguageUtility.GetDescription(key), args);

    public static string Apply(string format, params object?[] args)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            Debug.LogWarning($"The language text '{format}' is not a format for {args.Length} value(s); it is shown with them after it");
            return args.Length == 0 ? format : format + " " + string.Join(" ", args);
        }
    }
}
