namespace Velmora.Engine;

/// <summary>
/// Built-in resources: content files under <see cref="Application.contentPath"/>, addressed by their path without
/// extension ("CSVData/Parts" is "content/CSVData/Parts.csv"). The file's extension picks the asset type through
/// <see cref="AssetLoaders"/>. A load hands out the cached template of the file; absent or unreadable files give null.
/// </summary>
public static class Resources
{
    private static ResourceStore Store => ResourceStore.Of(EngineRuntime.Current);

    /// <summary>The asset at the path as <typeparamref name="T"/>, or null when absent or of another type.</summary>
    public static T? Load<T>(string path) where T : Object => Store.Load(path, typeof(T)) as T;

    /// <summary>Any asset at the path, or null.</summary>
    public static Object? Load(string path) => Store.Load(path, typeof(Object));

    public static Object? Load(string path, Type systemTypeInstance) => Store.Load(path, systemTypeInstance);

    /// <summary>Starts a background load of any asset at the path.</summary>
    public static ResourceRequest LoadAsync(string path) => Store.LoadAsync(path, typeof(Object));

    public static ResourceRequest LoadAsync<T>(string path) where T : Object => Store.LoadAsync(path, typeof(T));

    public static ResourceRequest LoadAsync(string path, Type type) => Store.LoadAsync(path, type);
}
