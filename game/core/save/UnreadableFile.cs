using System.Globalization;
using Tindrel;

/// <summary>
/// Moves a file of the data folder that cannot be read out of the way, under a name of its own,
/// so the next write cannot overwrite what it held.
/// </summary>
internal static class UnreadableFile
{
    public const string Suffix = ".unreadable-";

    /// <summary>The free name beside <paramref name="path"/>: the suffix, the UTC time, and -2, -3 … when taken.</summary>
    public static string AsideName(string path)
    {
        string stamp = Tools.TimeProvider.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + Suffix + stamp;
        for (int n = 2; Path.Exists(aside); n++)
            aside = $"{path}{Suffix}{stamp}-{n}";
        return aside;
    }

    /// <summary>
    /// Sets <paramref name="file"/>, <paramref name="what"/> to the player, aside with one warning
    /// saying why and what the game does <paramref name="instead"/>; a move that fails is said too.
    /// </summary>
    public static void SetAside(string file, string what, string why, string instead)
    {
        string aside = AsideName(file);
        try
        {
            // A directory in the file's place is moved aside like a file.
            if (Directory.Exists(file))
                Directory.Move(file, aside);
            else
                File.Move(file, aside);
            NLog.Warning($"{what} {file} 无法读取（{why}），已另存为 {aside}，{instead}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NLog.Warning($"{what} {file} 无法读取（{why}），{instead}；也无法将它移开（{FileProblem.Why(e)}）");
        }
    }
}
