namespace Game.Tests.Support;

/// <summary>A copy of the game's resources in a temporary folder, with files that tests replace.</summary>
internal sealed class ResourceFolder : IDisposable
{
    public ResourceFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "shuguan-res-" + Guid.NewGuid().ToString("N"));
        foreach (string file in Directory.GetFiles(GameHost.GameResources, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(Root, Path.GetRelativePath(GameHost.GameResources, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    /// <summary>Writes <paramref name="text"/> at a store path such as "Configs/RankRules.json"; null deletes the file.</summary>
    public ResourceFolder With(string relativePath, string? text)
    {
        string file = Path.Combine(Root, relativePath);
        if (text is null)
            File.Delete(file);
        else
            File.WriteAllText(file, text);
        return this;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
