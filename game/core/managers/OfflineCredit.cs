using System.Globalization;
using Tindrel;

/// <summary>
/// The books a player is credited for time the game did not run: at launch, the time since the
/// last save; while it runs, the time it was stopped (the process halted, the machine asleep).
/// Both pay the speed for each whole second.
/// </summary>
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
        ulong credit = Books(player.bookData, seconds);
        player.bookData.Receive(credit, BookCountCause.OfflineCredit);
        return credit;
    }

    /// <summary>
    /// The books for a stop of a running game: the whole seconds of wall time since
    /// <paramref name="player"/>'s stamp, taken <paramref name="now"/>, beyond the
    /// <paramref name="countedSeconds"/> of game time the frames have run since it, whose
    /// per-second gain pays for them. 0, with nothing logged, when less than a second is missing or
    /// the clock was set back. Adds nothing: the caller does, and stamps the player.
    /// </summary>
    public static ulong ForStop(PlayerData player, long now, double countedSeconds)
    {
        if (!long.TryParse(player.lastLogin, NumberStyles.None, CultureInfo.InvariantCulture, out long last))
            return 0;
        double missing = (now - last) / 1000.0 - countedSeconds;
        return missing < 1 ? 0 : Books(player.bookData, (long)missing);
    }

    /// <summary>The toast that tells the player what the time away made, in <paramref name="notation"/>.</summary>
    public static void Announce(ulong credit, NumberNotation notation) =>
        UIManager.Instance.ShowATip("亲,您退出的时间内共生成书籍" + NumberText.Format(credit, notation), 1500);

    // The speed times the seconds, stopping at the largest count; logged as the launch's credit is.
    private static ulong Books(BookData book, long seconds)
    {
        var product = (UInt128)(ulong)Math.Max(0, book.curSpeed) * (ulong)seconds;
        ulong credit = product > ulong.MaxValue ? ulong.MaxValue : (ulong)product;
        NLog.Error(string.Format(CultureInfo.InvariantCulture, "dure:{0}///Add:{1}", seconds, credit));
        return credit;
    }
}
