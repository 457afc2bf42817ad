using Tindrel;

/// <summary>Keeps a save whose content cannot be understood beside it, before a new player is made.</summary>
internal static class UnreadableSave
{
    // The new player's first tick would overwrite the file; move it aside first.
    public static void KeepAside(string path)
    {
        string kept = UnreadableFile.AsideName(path);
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
