namespace PL;

/// <summary>
/// Entry points of the table reader: a table from a built-in resource, a bundle asset or a file, or a text parsed
/// directly, into a dictionary keyed by the record's primary-key column or a list in row order. The containers are
/// returned at once; a background source fills them when it arrives. A malformed table raises
/// <see cref="DataParserException"/> naming the table, line and column.
/// </summary>
public static class CSVUtility
{
    public static Dictionary<K, T> LoadDictionary<K, T>(string filePath, string? bundleName, bool async, bool resource, Action? loadedCallback, bool isBundle)
        where K : notnull where T : class, new()
    {
        var result = new Dictionary<K, T>();
        var mapper = DictionaryMapper(result, filePath);
        mapper.LoadPath(filePath, bundleName, async, resource, loadedCallback, isBundle);
        return result;
    }

    public static List<T> LoadList<T>(string filePath, string? bundleName, bool async, bool resource, Action? loadedCallback, bool isBundle)
        where T : class, new()
    {
        var result = new List<T>();
        var mapper = ListMapper(result, filePath);
        mapper.LoadPath(filePath, bundleName, async, resource, loadedCallback, isBundle);
        return result;
    }

    /// <param name="tableName">Named in errors; the file name the text came from serves best.</param>
    public static Dictionary<K, T> DeserializeDictionary<K, T>(string? text, string tableName = "table") where K : notnull where T : class, new()
    {
        var result = new Dictionary<K, T>();
        DictionaryMapper(result, tableName).Load(text, null);
        return result;
    }

    public static List<T> DeserializeList<T>(string? text, string tableName = "table") where T : class, new()
    {
        var result = new List<T>();
        ListMapper(result, tableName).Load(text, null);
        return result;
    }

    private static CSVAssetMapper<T> DictionaryMapper<K, T>(Dictionary<K, T> result, string tableName) where K : notnull where T : class, new()
    {
        var mapper = new CSVAssetMapper<T> { TableName = tableName };
        mapper.Callback = record =>
        {
            if (mapper.PrimaryKey is null) throw mapper.KeyError($"{typeof(T).Name} declares no key column, so it cannot be read into a dictionary");
            var key = mapper.KeyOf(record);
            if (key is not K typed) throw mapper.KeyError($"the key of {typeof(T).Name} is not a {typeof(K).Name}");
            if (!result.TryAdd(typed, record)) throw mapper.KeyError($"the key {typed} is already used by an earlier row");
        };
        return mapper;
    }

    private static CSVAssetMapper<T> ListMapper<T>(List<T> result, string tableName) where T : class, new()
    {
        var mapper = new CSVAssetMapper<T> { TableName = tableName };
        mapper.Callback = result.Add;
        return mapper;
    }
}
