using System.Globalization;
using Tindrel;

/// <summary>The books a loaded player is credited at launch for the time since the last save.</summary>
internal static class OfflineCredit
{
    /// <summary>
    /// Stamps <paramref name="player"/> with the current time, adds the books its speed made since
    /// its previous stamp and returns them; nothing for a stamp that is not a time or lies ahead.
    /// </summary>
    public static ulong Credit(PlayerData player)
    {
        long now = Tools.GetTimeStampMilliseconds();
        string? lastText = player.lastLogin;
        player.lastLogin = now.ToString(CultureInfo.InvariantCulture);
        long last = 0;
        if (lastText is not null
            && !long.TryParse(lastText, NumberStyles.None, CultureInfo.InvariantCulture, out last))
        {
            string shown = lastText.Length > 32 ? lastText[..32] + "…" : lastText;
            NLog.Error($"存档的 lastLogin \"{shown}\" 不是时间戳，不计离线收益");
            return 0;
        }
        long seconds = (now - last) / 1000;
        if (seconds < 0)
        {
            NLog.Error($"时钟早于上次登录 {seconds} 秒，不计离线收益");
            return 0;
        }
        var book = player.bookData;
        var product = (UInt128)(ulong)Math.Max(0, book.curSpeed) * (ulong)seconds;
        ulong credit = product > ulong.MaxValue ? ulong.MaxValue : (ulong)product;
        NLog.Error(string.Format(CultureInfo.InvariantCulture, "dure:{0}///Add:{1}", seconds, credit));
        book.count = BookData.SaturatingAdd(book.count, credit);
        PlayerStatistics.Earned(credit, book.count);
        return credit;
    }
}
