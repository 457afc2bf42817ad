/// <summary>An export text that cannot be used; the message is the reason, such as "cut off" or "changed".</summary>
public sealed class SaveExportException : Exception
{
    public SaveExportException(string reason)
        : base(reason)
    {
    }

    /// <summary>The reason as the player reads it.</summary>
    public string Why => Message switch
    {
        "cut off" => "存档文字不完整，请从头到尾完整复制",
        "changed" => "存档文字在传递中被改动，请重新复制导出的原文",
        "a newer format" => "这是新版游戏导出的存档，请先更新游戏",
        _ => "这不是书官导出的存档文字",
    };
}
