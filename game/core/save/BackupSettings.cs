using System.Globalization;

/// <summary>
/// How often the running game backs the save up and how many backups it keeps: one every
/// <see cref="MinutesEverySeconds"/> of play (the last <see cref="MinutesKeep"/>), every hour and
/// every day likewise, the last <see cref="ReplacedKeep"/> taken before an import and as many before a restore, and
/// at most <see cref="MostFiles"/> files and <see cref="MostBytes"/> bytes in all.
/// </summary>
internal sealed record BackupSettings
{
    public static readonly BackupSettings Default = new();

    public int MinutesEverySeconds { get; init; } = 10 * 60;

    public int MinutesKeep { get; init; } = 6;

    public int HourlyEverySeconds { get; init; } = 60 * 60;

    public int HourlyKeep { get; init; } = 24;

    public int DailyEverySeconds { get; init; } = 24 * 60 * 60;

    public int DailyKeep { get; init; } = 7;

    public int ReplacedKeep { get; init; } = 3;

    public int MostFiles { get; init; } = 40;

    public long MostBytes { get; init; } = 64L * 1024 * 1024;

    /// <summary>
    /// The settings of the "Backups" section over the defaults; <paramref name="read"/> hands a
    /// setting's text, when it is given, to the parser it is called with. A bad value throws
    /// <see cref="ArgumentException"/> saying what it must be; the caller names the setting.
    /// </summary>
    public static BackupSettings Read(Action<string, Action<string>> read)
    {
        var s = Default;
        read("Backups:MinutesEverySeconds", v => s = s with { MinutesEverySeconds = Whole(v, 1, int.MaxValue, "a whole number of seconds above 0") });
        read("Backups:MinutesKeep", v => s = s with { MinutesKeep = Whole(v, 0, 1000, "a whole number of backups from 0 to 1000") });
        read("Backups:HourlyEverySeconds", v => s = s with { HourlyEverySeconds = Whole(v, 1, int.MaxValue, "a whole number of seconds above 0") });
        read("Backups:HourlyKeep", v => s = s with { HourlyKeep = Whole(v, 0, 1000, "a whole number of backups from 0 to 1000") });
        read("Backups:DailyEverySeconds", v => s = s with { DailyEverySeconds = Whole(v, 1, int.MaxValue, "a whole number of seconds above 0") });
        read("Backups:DailyKeep", v => s = s with { DailyKeep = Whole(v, 0, 1000, "a whole number of backups from 0 to 1000") });
        read("Backups:ReplacedKeep", v => s = s with { ReplacedKeep = Whole(v, 1, 1000, "a whole number of backups from 1 to 1000") });
        read("Backups:MostFiles", v => s = s with { MostFiles = Whole(v, 1, 10000, "a whole number of files from 1 to 10000") });
        read("Backups:MostBytes", v => s = s with
        {
            MostBytes = long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n > 0
                ? n
                : throw new ArgumentException("it must be a whole number of bytes above 0."),
        });
        return s;
    }

    /// <summary>How many backups of <paramref name="kind"/> are kept.</summary>
    public int KeepOf(string kind) => kind switch
    {
        SaveBackups.Minutes => MinutesKeep,
        SaveBackups.Hourly => HourlyKeep,
        SaveBackups.Daily => DailyKeep,
        _ => ReplacedKeep,
    };

    private static int Whole(string text, int min, int max, string what) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max
            ? n
            : throw new ArgumentException($"it must be {what}.");
}
