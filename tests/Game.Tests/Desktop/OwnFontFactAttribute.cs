namespace Game.Tests.Desktop;

/// <summary>
/// A test of the game's own font beside the built program. Skipped, saying why, only where the
/// build could not make it (no pyftsubset or no Noto Sans CJK here); where it could, a missing font fails.
/// </summary>
public sealed class OwnFontFactAttribute : FactAttribute
{
    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, GameProgram.OwnFontFile);

    public OwnFontFactAttribute()
    {
        if (File.Exists(Path))
            return;
        bool subsetter = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator)
            .Any(folder => folder.Length > 0 && File.Exists(System.IO.Path.Combine(folder, "pyftsubset")));
        if (!subsetter || !File.Exists(NotoFactAttribute.Collection))
            Skip = "the game's own font was not built here: tools/font-subset needs fonttools and fonts-noto-cjk (apt-get install fonttools fonts-noto-cjk)";
    }
}
