/*
 * Supplies the font that text is drawn with, as one face already cut out of its file and held in
 * memory. Find walks the sequence from Candidates and hands each path and face number to TryLoad,
 * which reads the file and records which sample glyphs the face has. A face number of -1 means
 * that every face of the file may be tried; fontconfig supplies a definite number instead. Files
 * that cannot be read and damaged faces are passed over, so the search ends in null, not an
 * exception, when nothing fits.
 */
using System.Diagnostics;

namespace Kiln.Raylib;

/// <summary>
/// Finds a font for Chinese text: the file named by the setting, then what fontconfig suggests
/// for Simplified Chinese, then the usual font folders of each platform. The first face that has
/// both Chinese glyphs and Latin digits wins; a face with Chinese glyphs alone is kept as a last
/// resort.
/// </summary>
internal static class FontLocator
{
    private static readonly int[] Digits = ['0', '1', '2', '5', '9'];
    private static readonly int[] Chinese = ['书', '官', '中', '合', '成'];

    private static readonly string[] KnownFiles =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "C:/Windows/Fonts/msyh.ttc",
        "C:/Windows/Fonts/simhei.ttf",
        "C:/Windows/Fonts/simsun.ttc",
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/STHeiti Light.ttc",
        "/Library/Fonts/Arial Unicode.ttf",
    ];

    /// <summary>
    /// Candidates is lazy, so fc-match is started only if the file named by the setting did not
    /// already win. A setting that names a missing or unsuitable file just lets the search go on.
    /// </summary>
    public static FontChoice? Find(string? setting)
    {
        FontChoice? chineseOnly = null;
        foreach (var (path, face) in Candidates(setting))
        {
            var choice = TryLoad(path, face);
            if (choice is null)
                continue;
            if (choice.HasChinese && choice.HasDigits)
                return choice;
            // The first such face is kept, so earlier sources still rank higher among the last
            // resorts.
            if (choice.HasChinese)
                chineseOnly ??= choice;
        }
        return chineseOnly;
    }

    /// <summary>The best face of a file: the given one, or the first with Chinese glyphs and digits.</summary>
    public static FontChoice? TryLoad(string path, int face)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        int faces = SfntFile.FaceCount(file);
        if (faces == 0)
            return null;
        FontChoice? fallback = null;
        // A given face limits the loop to that index: face 2 of 5 runs only i = 2, while face 7 of
        // 5 has the bound 5, runs nothing and yields null.
        for (int i = face >= 0 ? face : 0; i < (face >= 0 ? Math.Min(face + 1, faces) : faces); i++)
        {
            try
            {
                var (bytes, ext) = SfntFile.ExtractFace(file, i);
                var c = new FontChoice(path, i, bytes, ext, SfntFile.HasGlyphs(bytes, Chinese), SfntFile.HasGlyphs(bytes, Digits));
                if (c.HasChinese && c.HasDigits)
                    return c;
                // This may be a face without Chinese glyphs, which is why Find checks HasChinese
                // again.
                fallback ??= c;
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
            {
                // A damaged face: try the next one.
            }
        }
        return fallback;
    }

    private static IEnumerable<(string Path, int Face)> Candidates(string? setting)
    {
        if (!string.IsNullOrWhiteSpace(setting))
            yield return (setting, -1);
        foreach (var found in FontConfig())
            yield return found;
        foreach (var file in KnownFiles)
        {
            if (File.Exists(file))
                yield return (file, -1);
        }
    }

    private static List<(string, int)> FontConfig()
    {
        var found = new List<(string, int)>();
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // The doubled backslash passes \n on as two characters, which fc-match itself turns
            // into a line break after each font.
            foreach (var a in (string[])["-s", "-f", "%{file}|%{index}\\n", "sans:lang=zh-cn"])
                info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            if (p is null)
                return found;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(3000);
            foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                // Splitting at the last bar keeps a path that itself contains one whole:
                // "/a/b.ttc|2" gives "/a/b.ttc" and 2. A line with an empty path or no number is
                // skipped and does not count towards the eight.
                int bar = line.LastIndexOf('|');
                if (bar > 0 && int.TryParse(line[(bar + 1)..], out int index))
                    found.Add((line[..bar], index));
                if (found.Count == 8)
                    break;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this system: the folders are searched instead.
        }
        return found;
    }
}
