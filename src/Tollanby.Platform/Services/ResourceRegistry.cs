namespace Tollanby.Platform.Services;

/// <summary>Named resources the game loads by path ("Prefabs/PolicyPanel (Landscape)", "material/path_mat"…).</summary>
public sealed class ResourceRegistry(Log log)
{
    readonly Dictionary<string, object> items = new(StringComparer.Ordinal);

    public void Register(string path, object resource) => items[path] = resource;

    public bool Contains(string path) => items.ContainsKey(path);

    /// <summary>The resource at the path, or null (with a log line) when there is none of that type.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (items.TryGetValue(path, out var r) && r is T t) return t;
        log.Warn($"resource '{path}' of type {typeof(T).Name} not found");
        return null;
    }
}
