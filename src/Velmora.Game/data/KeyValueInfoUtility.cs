namespace PL;

/// <summary>Typed answers from the downloaded key-value table; the type's default until the downloaded tables are in.</summary>
public class KeyValueInfoUtility
{
    public KeyValueInfoUtility()
    {
    }

    /// <summary>A value that does not convert gives the default, with a warning naming key and value.</summary>
    public static T GetValue<T>(string key)
    {
        if (CSVDataManager.KEYVALUEINFO is not { } table || !CSVDataManager.Instance.LoadedDone || !table.TryGetValue(key, out var row)) return default!;
        try
        {
            return ParseUtility.GetValue<T>(row.Value);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            Velmora.Engine.Debug.LogWarning($"KeyValueInfo.csv: \"{key}\" holds \"{row.Value}\", which is not a {typeof(T).Name} ({e.Message}); using {default(T)}");
            return default!;
        }
    }
}
