using System.Diagnostics;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Kiln.Text;

/// <summary>
/// Finds a font for Chinese text: the file named by the setting, then the game's own font, then
/// what fontconfig suggests for Simplified Chinese, then the usual font folders of each platform.
/// The first face that has both Chinese glyphs and Latin digits wins (of a collection, a face
/// named in Simplified Chinese before the others); a face with Chinese glyphs alone is kept as a
/// last resort. A file that cannot be used is named once in a warning, with the reason, and passed over.
/// </summary>
public static class FontLocator
{
    /// <summary>Larger files are not read: the biggest CJK collections are about half of this.</summary>
    public const long MaxFileSize = 64L << 20;

    private static readonly TimeSpan FontConfigTimeout = TimeSpan.FromSeconds(3);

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
    /// The font to draw with: <paramref name="setting"/> (the player's), else <paramref name="ownFont"/>
    /// (the font shipped with the program; a build without it passes over it in silence), else the system's.
    /// </summary>
    public static FontChoice? Find(string? setting, string? ownFont = null)
    {
        FontChoice? chineseOnly = null;
        var passedOver = new HashSet<string>(StringComparer.Ordinal);
        var tried = new HashSet<(string, int)>();
        foreach (string? named in (string?[])[setting, ownFont is not null && File.Exists(ownFont) ? ownFont : null])
        {
            if (string.IsNullOrWhiteSpace(named) || !passedOver.Add(named))
                continue;
            var choice = TryLoad(named, -1, out string? problem);
            if (choice is { HasChinese: true, HasDigits: true })
                return choice;
            if (choice is { HasChinese: true })
                chineseOnly ??= choice;
            Log.Warning(choice is null ? $"The font {named} cannot be used: {problem}; looking for another."
                : choice.HasChinese ? $"The font {named} has no Latin digits; looking for one that has them."
                : $"The font {named} has no Chinese glyphs; looking for another.");
        }
        foreach (var (path, face) in SystemCandidates())
        {
            if (passedOver.Contains(path) || !tried.Add((path, face)))
                continue;
            var choice = TryLoad(path, face, out string? problem);
            if (problem is not null)
            {
                passedOver.Add(path);
                Log.Warning($"The font {path} is passed over: {problem}.");
                continue;
            }
            if (choice is { HasChinese: true, HasDigits: true })
                return choice;
            if (choice is { HasChinese: true })
                chineseOnly ??= choice;
        }
        return chineseOnly;
    }

    /// <summary>Says in the log which font text is drawn with, or why it may lack glyphs.</summary>
    public static void Report(FontChoice? choice)
    {
        if (choice is null)
            Log.Warning("No font with Chinese glyphs was found (set \"Font\" to a .ttf, .otf or .ttc file); "
                + "text is drawn with the built-in font, which has no Chinese characters.");
        else if (!choice.HasDigits)
            Log.Warning($"The font {choice.Path} has no Latin digits; digits will be missing.");
        else
            Log.Info($"Font: {choice.Path}, face {choice.Face}");
    }

    /// <summary>
    /// The best face of a file: the given one, or (for -1) the first with Chinese glyphs and digits,
    /// looking first at the faces named in Simplified Chinese.
    /// </summary>
    public static FontChoice? TryLoad(string path, int face) => TryLoad(path, face, out _);

    /// <summary>
    /// The best face of a file, as <see cref="TryLoad(string, int)"/> chooses it; null, with the
    /// reason in <paramref name="problem"/>, when the file cannot be read or no face in it can be used.
    /// </summary>
    public static FontChoice? TryLoad(string path, int face, out string? problem)
    {
        try
        {
            using var file = OpenFile(path, out long size, out problem);
            return file is null ? null : BestFace(file, size, path, face, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message.ReplaceLineEndings(" ").TrimEnd('.', ' ');
            return null;
        }
    }

    // Only the faces looked at are read, one at a time, not the whole of a collection.
    private static FontChoice? BestFace(SafeFileHandle file, long size, string path, int face, out string? problem)
    {
        problem = null;
        int faces;
        try
        {
            var start = new byte[(int)Math.Min(size, 12)];
            RandomAccess.Read(file, start, 0);
            faces = SfntFile.FaceCount(start, size);
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return null;
        }
        if (faces == 0)
        {
            problem = "it is not a TrueType or OpenType font";
            return null;
        }
        if (face >= faces)
        {
            problem = $"it has no face {face} (it holds {faces})";
            return null;
        }
        FontChoice? fallback = null;
        string? damage = null;
        foreach (int i in face >= 0 ? [face] : SimplifiedChineseFirst(file, size, faces))
        {
            try
            {
                var (bytes, extension) = SfntFile.ReadFace(file, size, i);
                bool chinese = SfntFile.HasGlyphs(bytes, Chinese), digits = SfntFile.HasGlyphs(bytes, Digits);
                if ((chinese && digits) || fallback is null)
                {
                    var c = new FontChoice(path, i, bytes, extension, chinese, digits);
                    if (chinese && digits)
                        return c;
                    fallback = c;
                }
            }
            catch (InvalidDataException e)
            {
                // A damaged face: the others of a collection may still serve.
                damage ??= e.Message;
            }
        }
        if (fallback is null)
            problem = damage;
        return fallback;
    }

    // A Pan-CJK collection holds the same glyphs in every face, each drawn in its region's style:
    // its first face is often the Japanese one, whose forms of shared characters look foreign here.
    private static int[] SimplifiedChineseFirst(SafeFileHandle file, long size, int faces)
    {
        var order = new int[faces];
        int next = 0;
        if (faces > 1)
        {
            for (int i = 0; i < faces; i++)
            {
                try
                {
                    if (SfntFile.NamedInSimplifiedChinese(file, size, i))
                        order[next++] = i;
                }
                catch (InvalidDataException)
                {
                    // A damaged face is named when it is read.
                }
            }
        }
        for (int i = 0; i < faces; i++)
        {
            if (Array.IndexOf(order, i, 0, next) < 0)
                order[next++] = i;
        }
        return order;
    }

    /// <summary>
    /// Runs fontconfig's <paramref name="command"/> for a Simplified Chinese sans face and returns
    /// the files and faces it names, best first. Both of its streams are read while it runs; when
    /// it has not finished within <paramref name="timeout"/> it is stopped, with a warning, and
    /// nothing it printed is used.
    /// </summary>
    internal static List<(string Path, int Face)> FontConfig(string command, TimeSpan timeout)
    {
        var found = new List<(string, int)>();
        var info = new ProcessStartInfo(command)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])["-s", "-f", "%{file}|%{index}\\n", "sans:lang=zh-cn"])
            info.ArgumentList.Add(a);
        Process? p;
        try
        {
            p = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this system: the folders are searched instead.
            return found;
        }
        if (p is null)
            return found;
        using (p)
        {
            var clock = Stopwatch.StartNew();
            var output = ReadCapped(p.StandardOutput, 64 * 1024);
            var errors = ReadCapped(p.StandardError, 4 * 1024);
            bool finished = p.WaitForExit(timeout);
            var left = timeout - clock.Elapsed;
            finished = finished && Task.WaitAll([output, errors], left > TimeSpan.Zero ? left : TimeSpan.Zero);
            if (!finished)
            {
                Stop(p);
                Log.Warning($"{command} did not answer within {timeout.TotalSeconds:0.#} s and was stopped; the usual font folders are searched instead.");
                return found;
            }
            if (p.ExitCode != 0 && output.Result.Length == 0)
            {
                string reason = errors.Result.Split('\n', 2)[0].Trim();
                Log.Warning($"{command} failed (exit code {p.ExitCode}{(reason.Length > 0 ? ": " + reason : "")}); the usual font folders are searched instead.");
                return found;
            }
            foreach (var line in output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                int bar = line.LastIndexOf('|');
                // The upper bits of fontconfig's index name an instance of a variable font, not a face.
                if (bar > 0 && int.TryParse(line[(bar + 1)..], out int index) && index >= 0)
                    found.Add((line[..bar], index & 0xFFFF));
                if (found.Count == 8)
                    break;
            }
        }
        return found;
    }

    private static IEnumerable<(string Path, int Face)> SystemCandidates()
    {
        foreach (var found in FontConfig("fc-match", FontConfigTimeout))
            yield return found;
        foreach (var file in KnownFiles)
        {
            if (File.Exists(file))
                yield return (file, -1);
        }
    }

    /// <summary>
    /// The open file and its size, or null with the reason. Only regular files of a sane size are
    /// opened: a device such as /dev/zero or a pipe reports no size (and a pipe would block the open).
    /// </summary>
    private static SafeFileHandle? OpenFile(string path, out long size, out string? problem)
    {
        problem = null;
        size = 0;
        if (Directory.Exists(path))
        {
            problem = "it is a folder";
            return null;
        }
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            problem = "it does not exist";
            return null;
        }
        size = info.Length;
        if (size == 0)
        {
            problem = "it is empty or not a regular file";
            return null;
        }
        if (size > MaxFileSize)
        {
            problem = $"it is larger than {MaxFileSize >> 20} MiB ({size} bytes)";
            return null;
        }
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    private static async Task<string> ReadCapped(StreamReader reader, int limit)
    {
        var text = new StringBuilder();
        var buffer = new char[4096];
        try
        {
            int n;
            while ((n = await reader.ReadAsync(buffer).ConfigureAwait(false)) > 0)
            {
                // What is beyond the limit is read and dropped, so that the writer never blocks.
                if (text.Length < limit)
                    text.Append(buffer, 0, Math.Min(n, limit - text.Length));
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The process was stopped and its streams closed: what was read is all there is.
        }
        return text.ToString();
    }

    private static void Stop(Process p)
    {
        try
        {
            p.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            // It ended on its own in the meantime.
        }
    }
}
