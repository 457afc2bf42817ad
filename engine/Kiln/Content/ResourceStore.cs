using System.Text;

namespace Kiln.Content;

/// <summary>
/// The read-only store of resources shipped beside the program, addressed by a path relative to
/// its folder with "/" separators and no extension. The file's extension decides its type; a
/// resource of another type at a path counts as missing. Loaded resources are cached.
/// </summary>
public sealed class ResourceStore
{
    private readonly ComponentRegistry registry;
    private readonly Dictionary<string, Loader> loaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<(string, Type), Entry> cache = [];
    private readonly List<ResourceRequest> requests = [];
    private readonly List<ReleaseOperation> releases = [];
    private readonly HashSet<string> unusable = [];
    private Dictionary<string, List<string>>? index;

    internal ResourceStore(string root, ComponentRegistry registry)
    {
        Root = root;
        this.registry = registry;
        RegisterLoader(static (_, bytes) => new TextAsset("", bytes), ".txt", ".json", ".csv", ".xml", ".bytes", ".md");
        RegisterLoader((file, bytes) => ParseTemplate(file, bytes, scene: false), ".tpl");
        RegisterLoader((file, bytes) => ParseTemplate(file, bytes, scene: true), ".scene");
        RegisterLoader(static (file, bytes) => new Shader(Path.GetFileNameWithoutExtension(file), Decode(bytes)),
            ".shader", ".glsl");
    }

    /// <summary>
    /// Raised on the main thread when a template cannot be read (as it is loaded) or built (as a
    /// copy is made), before the exception leaves the call: the program can tell the player,
    /// whichever code asked for the template.
    /// </summary>
    public event Action<TemplateException>? TemplateFailed;

    /// <summary>The folder the store reads from.</summary>
    public string Root { get; }

    /// <summary>
    /// Teaches the store a type of resource: files with these extensions load through
    /// <paramref name="load"/>, given the file's path and bytes.
    /// </summary>
    public void RegisterLoader<T>(Func<string, byte[], T> load, params string[] extensions) where T : class
    {
        foreach (var ext in extensions)
            loaders[ext] = new Loader(typeof(T), (file, bytes) => load(file, bytes));
    }

    internal bool HasLoaderFor(Type type) => loaders.Values.Any(l => type.IsAssignableFrom(l.Type) && type != typeof(object));

    public T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    /// <summary>
    /// The resource of <paramref name="type"/> at <paramref name="path"/>, or null. A file whose
    /// content its loader cannot decode counts as missing, with one warning naming it.
    /// </summary>
    public object? Load(string path, Type type)
    {
        if (cache.TryGetValue((path, type), out var entry) && entry.Get() is { } cached)
            return cached;
        if (!Index().TryGetValue(path, out var files))
            return null;
        foreach (var file in files)
        {
            if (!loaders.TryGetValue(Path.GetExtension(file), out var loader) || !type.IsAssignableFrom(loader.Type))
                continue;
            if (unusable.Contains(file))
                return null;
            object asset;
            try
            {
                asset = loader.Load(file, File.ReadAllBytes(file));
            }
            catch (TemplateException e)
            {
                ReportTemplateFailure(e);
                throw;
            }
            catch (InvalidDataException e)
            {
                unusable.Add(file);
                Log.Warning(e.Message.TrimEnd('.') + "; it is treated as missing.");
                return null;
            }
            if (asset is TextAsset t && t.Name.Length == 0)
                asset = new TextAsset(Path.GetFileNameWithoutExtension(file), t.Bytes);
            cache[(path, type)] = new Entry(asset);
            return asset;
        }
        return null;
    }

    /// <summary>Every resource of type T under a folder path, its subfolders included.</summary>
    public T[] LoadAll<T>(string folder) where T : class
    {
        string prefix = folder.Length == 0 ? "" : folder.TrimEnd('/') + "/";
        var found = new List<T>();
        foreach (var path in Index().Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            if (Load<T>(path) is { } asset)
                found.Add(asset);
        }
        return [.. found];
    }

    internal void ReportTemplateFailure(TemplateException e) => TemplateFailed?.Invoke(e);

    /// <summary>Starts a load that completes in the next frame.</summary>
    public ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var request = new ResourceRequest(path, typeof(T));
        requests.Add(request);
        return request;
    }

    /// <summary>
    /// Releases every cached resource that nothing else references any more; done in the next
    /// frame. Resources still in use stay cached.
    /// </summary>
    public ReleaseOperation ReleaseUnused()
    {
        var op = new ReleaseOperation();
        releases.Add(op);
        return op;
    }

    /// <summary>Forgets the file index and the files found unusable, so files added or mended since are found.</summary>
    public void Refresh()
    {
        index = null;
        unusable.Clear();
    }

    internal void CompletePending()
    {
        if (requests.Count > 0)
        {
            var due = requests.ToArray();
            requests.Clear();
            foreach (var r in due)
            {
                object? asset = null;
                try
                {
                    asset = Load(r.Path, r.Type);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
                r.Finish(asset);
            }
        }
        if (releases.Count > 0)
        {
            var due = releases.ToArray();
            releases.Clear();
            ReleaseNow();
            foreach (var op in due)
                op.Finish();
        }
    }

    private void ReleaseNow()
    {
        foreach (var entry in cache.Values)
            entry.Weaken();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        foreach (var key in cache.Keys.ToArray())
        {
            if (!cache[key].Strengthen())
                cache.Remove(key);
        }
    }

    /// <summary>
    /// Decodes bytes that did not come from the store's folder (an asset package's entry) with the
    /// loader that the file name's extension selects; null when that loader makes no <paramref name="type"/>.
    /// </summary>
    internal object? LoadFromBytes(string file, byte[] bytes, Type type)
    {
        if (!loaders.TryGetValue(Path.GetExtension(file), out var loader) || !type.IsAssignableFrom(loader.Type))
            return null;
        var asset = loader.Load(file, bytes);
        return asset is TextAsset t && t.Name.Length == 0 ? new TextAsset(Path.GetFileNameWithoutExtension(file), t.Bytes) : asset;
    }

    private Template ParseTemplate(string file, byte[] bytes, bool scene)
    {
        string relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
        return TemplateParser.Parse(Path.GetFileNameWithoutExtension(file), relative, Decode(bytes), scene, registry, this);
    }

    private static string Decode(byte[] bytes) => new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');

    private Dictionary<string, List<string>> Index()
    {
        if (index is not null)
            return index;
        var built = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        if (Directory.Exists(Root))
        {
            foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                string rel = Path.GetRelativePath(Root, file).Replace('\\', '/');
                int dot = rel.LastIndexOf('.');
                string key = dot > rel.LastIndexOf('/') ? rel[..dot] : rel;
                if (!built.TryGetValue(key, out var list))
                    built[key] = list = [];
                list.Add(file);
            }
        }
        return index = built;
    }

    private sealed record Loader(Type Type, Func<string, byte[], object> Load);

    private sealed class Entry(object asset)
    {
        private object? strong = asset;
        private readonly WeakReference weak = new(asset);

        public object? Get() => strong ?? weak.Target;

        public void Weaken() => strong = null;

        public bool Strengthen()
        {
            strong = weak.Target;
            return strong is not null;
        }
    }
}
