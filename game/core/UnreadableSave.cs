using System.Globalization;
using Tindrel;

/// <summary>Keeps a save whose content cannot be understood beside it, before a new player is made.</summary>
internal static class UnreadableSave
{
    // The new player's first tick would overwrite the file; move it aside first.
    public static void KeepAside(string path)
    {
        string stamp = Tools.TimeProvider.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string kept = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(kept); n++)
            kept = $"{path}.unreadable-{stamp}-{n}";
        try
        {
            File.Move(path, kept);
            NLog.Error($"存档无法读取，已保留为 {kept}，新建玩家");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveAccessException($"存档 {path} 的内容无法读取，也无法保留为 {kept}：{e.Message}", DataMgr.SaveAccessExitCode, e);
        }
    }
}
