using System.Diagnostics;
using System.Globalization;
using Kiln;

namespace Tindrel;

/// <summary>Times a piece of code with a high-resolution stopwatch and reports through <see cref="NLog"/>.</summary>
public static class StopwatchTool
{
    /// <summary>The time one call of <paramref name="call"/> takes (none when it is null).</summary>
    public static TimeSpan GetTime(Action? call)
    {
        var watch = Stopwatch.StartNew();
        call?.Invoke();
        watch.Stop();
        return watch.Elapsed;
    }

    /// <summary>Runs <paramref name="call"/> <paramref name="executionNumber"/> times and logs the total in seconds, in yellow.</summary>
    public static void PrintTime(Action? call, int executionNumber)
    {
        if (executionNumber <= 0)
        {
            NLog.LogWarning("Stopwatch性能测试失败！执行次数应为正整数。");
            return;
        }
        double milliseconds = 0;
        for (int i = 0; i < executionNumber; i++)
            milliseconds += GetTime(call).TotalMilliseconds;
        NLog.Log(string.Format(CultureInfo.CurrentCulture,
            "执行这段代码{0}次所需的时间是{1}秒", executionNumber, milliseconds / 1000), Color.Yellow);
    }
}
