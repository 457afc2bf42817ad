namespace Game.Tests.Desktop;

/// <summary>A test that reads Debian's Noto Sans CJK collection; skipped, saying so, where it is not installed.</summary>
public sealed class NotoFactAttribute : FactAttribute
{
    public const string Collection = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    public NotoFactAttribute()
    {
        if (!File.Exists(Collection))
            Skip = $"{Collection} is not installed (apt-get install fonts-noto-cjk)";
    }
}
