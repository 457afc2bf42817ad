using System.Globalization;
using Tindrel;

/// <summary>How the backups are told to the player, on the screen and on the command line.</summary>
internal static class BackupText
{
    /// <summary>The player's name of a kind of backup.</summary>
    public static string KindName(string kind) => kind switch
    {
        SaveBackups.Minutes => "每十分钟",
        SaveBackups.Hourly => "每小时",
        SaveBackups.Daily => "每日",
        SaveBackups.Import => "导入前",
        SaveBackups.Restore => "恢复前",
        _ => kind,
    };

    /// <summary>A save's level, books (in <paramref name="notation"/>) and ranks owned, in a few words.</summary>
    public static string Describe(SavePreview p, NumberNotation notation) =>
        string.Create(CultureInfo.InvariantCulture, $"第 {p.Level} 级，书籍 {NumberText.Format(p.Books, notation)}，官阶 {p.RanksOwned} 种{Unknown(p)}");

    /// <summary>The same in two lines, the books (up to 20 digits) on the second, for a narrow row.</summary>
    public static string DescribeInTwoLines(SavePreview p, NumberNotation notation) =>
        string.Create(CultureInfo.InvariantCulture, $"第 {p.Level} 级，官阶 {p.RanksOwned} 种{Unknown(p)}\n书籍 {NumberText.Format(p.Books, notation)}");

    /// <summary>What a save holds of ranks the rank table does not know, or "" when nothing.</summary>
    public static string UnknownSlots(SavePreview p) =>
        p.UnknownSlots == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"另有 {p.UnknownSlots} 条官阶记录不在本版本的官阶表中，会原样保留");

    private static string Unknown(SavePreview p) =>
        p.UnknownSlots == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"（另有 {p.UnknownSlots} 条不在官阶表中）");

    /// <summary>A time span as a player says it: seconds, minutes, hours or days, with a space on either side.</summary>
    public static string Age(TimeSpan age) =>
        age < TimeSpan.FromMinutes(1) ? $" {Math.Max(0, (int)age.TotalSeconds)} 秒"
            : age < TimeSpan.FromHours(1) ? $" {(int)age.TotalMinutes} 分钟"
            : age < TimeSpan.FromDays(1) ? $" {(int)age.TotalHours} 小时"
            : $" {(int)age.TotalDays} 天";

    /// <summary>A time on this computer's clock.</summary>
    public static string Local(DateTimeOffset time) =>
        TimeZoneInfo.ConvertTime(time, Tools.TimeProvider.LocalTimeZone).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
