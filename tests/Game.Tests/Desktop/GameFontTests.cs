using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.RegularExpressions;
using Kiln.Text;

namespace Game.Tests.Desktop;

/// <summary>
/// The game's own font, as the build leaves it beside the program: it draws every character the
/// game's texts use, it comes with its licence, and the font search takes it unless the player
/// names another; and a collection the player names gives its Simplified Chinese face.
/// </summary>
public partial class GameFontTests
{
    private static string OwnFont => OwnFontFactAttribute.Path;

    [OwnFontFact]
    public void TheOwnFont_HasAGlyphForEveryCharacterOfTheGamesTexts_AndItsLicenceBesideIt()
    {
        var font = FontLocator.TryLoad(OwnFont, -1, out string? problem);
        Assert.True(font is { HasChinese: true, HasDigits: true }, $"{OwnFont}: {problem ?? "no Chinese glyphs or digits"}");

        var missing = new SortedDictionary<int, string>();
        foreach (var (text, where) in Texts())
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (Drawn(rune) && font.Advance(rune.Value, 32) < 0)
                    missing.TryAdd(rune.Value, where);
            }
        }
        Assert.True(missing.Count == 0, "the game's own font has no glyph for "
            + string.Join(", ", missing.Select(m => $"{char.ConvertFromUtf32(m.Key)} (U+{m.Key:X4}, in {m.Value})")));

        string licence = File.ReadAllText(Path.Combine(Path.GetDirectoryName(OwnFont)!, "OFL.txt"));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence);
        Assert.Contains("Adobe", licence.Split('\n')[0]);
    }

    [OwnFontFact]
    public void TheSearch_TakesTheOwnFont_UnlessTheSettingNamesAnother()
    {
        string other = Path.Combine(Path.GetTempPath(), "shuguan-font-" + Guid.NewGuid().ToString("N") + ".otf");
        File.Copy(OwnFont, other);
        try
        {
            Assert.Equal(OwnFont, FontLocator.Find(null, OwnFont)?.Path);
            Assert.Equal(other, FontLocator.Find(other, OwnFont)?.Path);
            // A setting that cannot be used falls back on the own font before the system's.
            Assert.Equal(OwnFont, FontLocator.Find(other + ".missing", OwnFont)?.Path);
        }
        finally
        {
            File.Delete(other);
        }
    }

    [NotoFact]
    public void ACollection_GivesItsSimplifiedChineseFace_NotItsFirst()
    {
        // Face 0 is Noto Sans CJK JP; face 2, Noto Sans CJK SC, is the one named in zh-CN.
        Assert.Equal(2, FontLocator.TryLoad(NotoFactAttribute.Collection, -1)?.Face);
        Assert.Equal(0, FontLocator.TryLoad(NotoFactAttribute.Collection, 0)?.Face);
    }

    /// <summary>
    /// Every text the game can show, with where it is: the files of its resources and the C#
    /// sources of the game and the layers below it (escapes such as \u2026 included).
    /// </summary>
    private static IEnumerable<(string Text, string Where)> Texts()
    {
        yield return (string.Concat(Enumerable.Range(0x20, 0x5F).Select(c => (char)c)), "printable ASCII");
        string resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        foreach (string file in Directory.EnumerateFiles(resources, "*", SearchOption.AllDirectories))
        {
            if (Path.GetRelativePath(resources, file).StartsWith("Fonts", StringComparison.Ordinal))
                continue;
            byte[] bytes = File.ReadAllBytes(file);
            if (Array.IndexOf(bytes, (byte)0) >= 0)
                continue;
            string text;
            try
            {
                text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            }
            catch (DecoderFallbackException)
            {
                continue;
            }
            yield return (text, Path.GetRelativePath(AppContext.BaseDirectory, file));
        }
        string root = RepositoryRoot();
        foreach (string layer in (string[])["game", "framework", "engine", "platform"])
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(root, layer), "*.cs", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(root, file);
                if (relative.Split(Path.DirectorySeparatorChar) is var parts && (parts.Contains("bin") || parts.Contains("obj")))
                    continue;
                string text = File.ReadAllText(file);
                yield return (text, relative);
                foreach (Match m in Escape().Matches(text))
                {
                    int code = int.Parse(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                    if (Rune.IsValid(code))
                        yield return (char.ConvertFromUtf32(code), relative);
                }
            }
        }
    }

    private static bool Drawn(Rune rune) => Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.Surrogate or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned);

    private static string RepositoryRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    [GeneratedRegex(@"\\u([0-9A-Fa-f]{4})|\\U([0-9A-Fa-f]{8})")]
    private static partial Regex Escape();
}
