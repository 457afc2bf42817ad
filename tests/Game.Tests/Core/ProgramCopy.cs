using Game.Tests.Support;

namespace Game.Tests.Core;

/// <summary>One copy of the built program for a test class whose cases each break its files and put them back.</summary>
public sealed class ProgramCopy : IDisposable
{
    public string Root { get; } = GameProcess.CopyProgram();

    public string Resource(string relativePath) => Path.Combine(Root, "Resources", relativePath);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
