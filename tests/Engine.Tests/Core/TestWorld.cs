using Kiln;
using Kiln.Testing;

namespace Engine.Tests.Core;

/// <summary>An engine on a manual clock with its own resource folder, which tests fill with files.</summary>
internal sealed class TestWorld : IDisposable
{
    private readonly LogCapture console = new();

    public TestWorld()
    {
        Root = Path.Combine(Path.GetTempPath(), "kiln-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Driver = new EngineDriver(Root);
        Engine.Registry.Register<Recorder>();
        Engine.Registry.Register<Linker>();
        Engine.Registry.Register<Thrower>();
    }

    public EngineDriver Driver { get; }

    public Kiln.Engine Engine => Driver.Engine;

    public string Root { get; }

    /// <summary>Everything the console log received.</summary>
    public string Console => console.Text;

    /// <summary>Writes a resource file, creating its folders.</summary>
    public void Write(string relativePath, string text)
    {
        string path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        Engine.Resources.Refresh();
    }

    public void Dispose()
    {
        Driver.Dispose();
        console.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
