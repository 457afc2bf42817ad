using System.Globalization;
using Color = Kiln.Color;
using LogKind = Kiln.LogKind;

namespace Tindrel;

/// <summary>
/// The leveled front end of the console log, and the framework's only way to it. Lines below
/// <see cref="Level"/> are dropped; a colour wraps a line in the console's colour markup. Keeps no
/// state but the level and takes no lock.
/// </summary>
public static class NLog
{
    private static LogLevel mLogLevel = LogLevel.Normal;

    public static LogLevel Level
    {
        get => mLogLevel;
        set => mLogLevel = value;
    }

    /// <summary>
    /// The console's notice of each line written on the main thread (text, stack trace, kind),
    /// whoever wrote it and whatever the level.
    /// </summary>
    public static event Action<string, string, LogKind>? LineWritten
    {
        add => Kiln.Log.LineWritten += value;
        remove => Kiln.Log.LineWritten -= value;
    }

    public static void Log(this object? selfMsg, Color color) => LogInfo(selfMsg, color);

    public static void Log(this object? selfMsg) => LogInfo(selfMsg);

    /// <summary>An info line "&lt;color=#RRGGBB&gt;msg&lt;/color&gt;"; the colour's alpha is ignored.</summary>
    public static void LogInfo(object? msg, Color color)
    {
        if (mLogLevel < LogLevel.Normal)
            return;
        Kiln.Log.Info(string.Format(CultureInfo.CurrentCulture, "<color=#" + Hex(color) + ">{0}</color>", msg));
    }

    /// <summary>An info line; <paramref name="msg"/> is a format only when arguments are given.</summary>
    public static void LogInfo(object? msg, params object?[]? args)
    {
        if (mLogLevel < LogLevel.Normal)
            return;
        Kiln.Log.Info(args is { Length: > 0 } ? Format(msg, args) : msg);
    }

    public static void LogWarning(this object? selfMsg) => Warning(selfMsg);

    public static void Warning(object? msg)
    {
        if (mLogLevel < LogLevel.Warning)
            return;
        Kiln.Log.Warning(msg);
    }

    /// <summary>A warning line with <paramref name="msg"/> always used as a format.</summary>
    public static void Warning(object? msg, params object?[] args)
    {
        if (mLogLevel < LogLevel.Warning)
            return;
        Kiln.Log.Warning(Format(msg, args));
    }

    public static void LogError(this object? selfMsg) => Error(selfMsg);

    /// <summary>An error line; <paramref name="msg"/> is a format only when arguments are given.</summary>
    public static void Error(object? msg, params object?[]? args)
    {
        if (mLogLevel < LogLevel.Error)
            return;
        Kiln.Log.Error(args is { Length: > 0 } ? Format(msg, args) : msg);
    }

    public static void LogException(this Exception selfExp) => Error(selfExp);

    public static void Error(Exception e)
    {
        if (mLogLevel < LogLevel.Exception)
            return;
        Kiln.Log.Exception(e);
    }

    private static string Format(object? msg, object?[] args) =>
        string.Format(CultureInfo.CurrentCulture, msg?.ToString() ?? "Null", args);

    private static string Hex(Color c) => $"{Channel(c.R):X2}{Channel(c.G):X2}{Channel(c.B):X2}";

    private static int Channel(float value) => (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
