using System.IO.Compression;
using System.Text;

namespace Kiln.Content;

/// <summary>
/// A zip archive of templates (".tpl") and resources, read from memory. Paths inside it work like
/// the resource store's: relative, "/" separators, no extension. Every template is parsed when the
/// package is loaded, so a package that names an unregistered component type is refused whole;
/// a template's resource paths resolve inside the package first, then in the store. Main thread only.
/// </summary>
public sealed class AssetPackage
{
    /// <summary>Most entries a package may hold.</summary>
    public const int MaxEntries = 4096;

    private const int FirstReadSize = 64 * 1024;

    private readonly Engine engine;
    private readonly List<string> entryNames = [];
    private readonly Dictionary<string, List<int>> byPath = new(StringComparer.Ordinal);
    private readonly List<byte[]> entryBytes = [];
    private readonly Dictionary<(string, Type), object> loaded = [];
    private readonly List<Template> templates = [];
    private readonly HashSet<string> parsing = new(StringComparer.Ordinal);

    private AssetPackage(Engine engine, string name)
    {
        this.engine = engine;
        Name = name;
    }

    /// <summary>
    /// Most bytes that a package's entries may unpack to. A package whose directory declares more
    /// is refused before anything is unpacked; each entry is read no further than its declared
    /// size, into an array that grows with the bytes actually unpacked, so memory stays within this
    /// bound and within what the archive really holds.
    /// </summary>
    public static long MaxUnpackedBytes { get; set; } = 256L * 1024 * 1024;

    /// <summary>The name given at loading, for messages.</summary>
    public string Name { get; }

    /// <summary>Set by <see cref="Release"/>; a released package loads nothing more.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>
    /// Reads a package from zip bytes with the running engine's component registry and store.
    /// Throws <see cref="InvalidDataException"/> when the bytes are no zip archive, the archive is
    /// too large, or one of its templates cannot be read (the inner exception says where).
    /// </summary>
    public static AssetPackage LoadFromMemory(byte[] bytes, string name = "package")
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        return LoadFromMemory(engine, bytes, name);
    }

    /// <inheritdoc cref="LoadFromMemory(byte[], string)"/>
    public static AssetPackage LoadFromMemory(Engine engine, byte[] bytes, string name = "package")
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(bytes);
        var package = new AssetPackage(engine, name);
        package.ReadArchive(bytes);
        try
        {
            for (int i = 0; i < package.entryNames.Count; i++)
            {
                if (IsTemplate(package.entryNames[i]))
                    package.templates.Add(package.TemplateAt(i));
            }
        }
        catch (TemplateException e)
        {
            throw new InvalidDataException($"The asset package {name} is refused: {e.Message}", e);
        }
        return package;
    }

    /// <summary>Every template of the package, in archive order.</summary>
    public Template[] LoadAllTemplates()
    {
        ThrowIfReleased();
        return [.. templates];
    }

    /// <summary>The resource of type T at <paramref name="path"/> inside the package, or null.</summary>
    public T? Load<T>(string path) where T : class
    {
        ThrowIfReleased();
        return (T?)Find(path, typeof(T));
    }

    /// <summary>
    /// Forgets the package's entries and what was loaded from them. Objects already made from its
    /// templates stay as they are: they are copies.
    /// </summary>
    public void Release()
    {
        IsReleased = true;
        entryBytes.Clear();
        loaded.Clear();
        templates.Clear();
        byPath.Clear();
    }

    private void ReadArchive(byte[] bytes)
    {
        ZipArchive zip;
        try
        {
            zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"The asset package {Name} is not a zip archive.", e);
        }
        using (zip)
        {
            if (zip.Entries.Count > MaxEntries)
                throw new InvalidDataException($"The asset package {Name} holds more than {MaxEntries} entries.");
            long left = MaxUnpackedBytes;
            foreach (var entry in zip.Entries)
            {
                if (entry.Length > left || entry.Length > Array.MaxLength)
                    throw new InvalidDataException($"The asset package {Name} unpacks to more than {MaxUnpackedBytes} bytes.");
                left -= entry.Length;
            }
            foreach (var entry in zip.Entries)
            {
                // Folders are entries whose name ends in "/".
                if (entry.FullName.EndsWith('/'))
                    continue;
                string path = entry.FullName.Replace('\\', '/');
                byte[] data = ReadExactly(entry);
                int dot = path.LastIndexOf('.');
                string key = dot > path.LastIndexOf('/') ? path[..dot] : path;
                if (!byPath.TryGetValue(key, out var list))
                    byPath[key] = list = [];
                list.Add(entryNames.Count);
                entryNames.Add(path);
                entryBytes.Add(data);
            }
        }
    }

    // Reads the entry as its bytes arrive, never past its declared size: an entry's header may
    // declare far more than its compressed bytes hold, and the array grows only with what they give.
    private byte[] ReadExactly(ZipArchiveEntry entry)
    {
        var data = new byte[(int)Math.Min(entry.Length, FirstReadSize)];
        int total = 0;
        try
        {
            using var source = entry.Open();
            while (total < entry.Length)
            {
                if (total == data.Length)
                    Array.Resize(ref data, (int)Math.Min(entry.Length, 2L * data.Length));
                int n = source.Read(data, total, data.Length - total);
                if (n == 0)
                    break;
                total += n;
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or NotSupportedException)
        {
            throw new InvalidDataException($"The asset package {Name} has an unreadable entry {entry.FullName}: {e.Message}", e);
        }
        if (total != entry.Length)
            throw new InvalidDataException($"The asset package {Name} has an entry {entry.FullName} that does not unpack to the {entry.Length} bytes it declares.");
        return data;
    }

    private object? Find(string path, Type type)
    {
        if (loaded.TryGetValue((path, type), out var done))
            return done;
        if (!byPath.TryGetValue(path, out var indices))
            return null;
        foreach (int i in indices)
        {
            object? asset = IsTemplate(entryNames[i])
                ? (type.IsAssignableFrom(typeof(Template)) ? TemplateAt(i) : null)
                : engine.Resources.LoadFromBytes(entryNames[i], entryBytes[i], type);
            if (asset is not null)
            {
                loaded[(path, type)] = asset;
                return asset;
            }
        }
        return null;
    }

    private Template TemplateAt(int index)
    {
        string entry = entryNames[index];
        int dot = entry.LastIndexOf('.');
        string key = entry[..dot];
        if (loaded.TryGetValue((key, typeof(Template)), out var done))
            return (Template)done;
        string file = Name + ":" + entry;
        if (!parsing.Add(key))
            throw new TemplateException(file, "", "the template refers to itself");
        try
        {
            string text = Encoding.UTF8.GetString(entryBytes[index]).TrimStart('\uFEFF');
            var template = TemplateParser.Parse(Path.GetFileNameWithoutExtension(entry), file, text, scene: false,
                engine.Registry, engine.Resources, Find);
            loaded[(key, typeof(Template))] = template;
            return template;
        }
        finally
        {
            parsing.Remove(key);
        }
    }

    private static bool IsTemplate(string entry) => entry.EndsWith(".tpl", StringComparison.OrdinalIgnoreCase);

    private void ThrowIfReleased() =>
        ObjectDisposedException.ThrowIf(IsReleased, this);
}
