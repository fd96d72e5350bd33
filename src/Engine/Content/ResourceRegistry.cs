namespace Tumbleway.Engine.Content;

/// <summary>
/// How each kind of asset is found and read from the content folder: the file endings it may have and the
/// function that reads it. Loaded assets are cached for the boot.
/// </summary>
internal sealed class ResourceRegistry
{
    sealed record Loader(string[] Extensions, Func<string, string, object> Read);

    readonly string root;
    readonly Dictionary<Type, Loader> loaders = [];
    readonly Dictionary<(Type, string), object?> cache = [];
    readonly HashSet<(Type, string)> reading = [];

    public ResourceRegistry(string contentRoot) => root = contentRoot;

    public string ContentRoot => root;

    /// <summary>Registers a kind of asset; <paramref name="read"/> gets the file's full path and the resource path.</summary>
    public void Register<T>(string[] extensions, Func<string, string, T> read) where T : class =>
        loaders[typeof(T)] = new Loader(extensions, (file, path) => read(file, path));

    /// <summary>Makes an asset that has no file, such as a built-in mesh, loadable by its resource path.</summary>
    public void Provide<T>(string path, T asset) where T : class => cache[(typeof(T), path)] = asset;

    public bool Handles(Type type) => loaders.ContainsKey(type);

    /// <summary>The asset at the resource path, or null when no file of that kind is there.</summary>
    public object? Load(Type type, string path)
    {
        if (cache.TryGetValue((type, path), out var cached)) return cached;
        if (!loaders.TryGetValue(type, out var loader)) throw new ArgumentException($"{type.Name} is not a kind of resource.");
        var file = Locate(path, loader.Extensions);
        if (file is null) return cache[(type, path)] = null;
        if (!reading.Add((type, path))) throw new ContentException(file, "", $"the {type.Name} \"{path}\" contains itself");
        try
        {
            return cache[(type, path)] = loader.Read(file, path);
        }
        finally
        {
            reading.Remove((type, path));
        }
    }

    /// <summary>The full path of the content file for a resource path and one of the endings, or null.</summary>
    public string? Locate(string path, string[] extensions)
    {
        if (path.Length == 0 || Path.IsPathRooted(path) || path.Split('/', '\\').Contains("..")) return null;
        foreach (var extension in extensions)
        {
            var file = Path.Combine(root, path + extension);
            if (File.Exists(file)) return file;
        }
        return null;
    }
}
