/*
 * Writes the given files into a new folder under the system's temporary path and deletes the whole
 * folder on Dispose.
 */
namespace Framework.Tests.Loading;

/// <summary>A resource folder made for one test from (relative file, content) pairs.</summary>
public sealed class TempResources : IDisposable
{
    public TempResources(params (string File, string Text)[] files)
    {
        // The GUID keeps tests that run side by side out of each other's folder.
        Root = Path.Combine(Path.GetTempPath(), "tindrel-res-" + Guid.NewGuid().ToString("N"));
        foreach (var (file, text) in files)
        {
            string path = Path.Combine(Root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        // Needed when no files are given, as Dispose would throw on a folder that does not exist.
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
