/*
 * Checks that PrintTime runs the action the given number of times and logs one line with the time
 * taken, or only warns when the count is not positive.
 */
using Kiln;
using Kiln.Testing;
using Tindrel;

namespace Framework.Tests.Logging;

public sealed class StopwatchToolTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void PrintTime_WithoutAPositiveCount_OnlyWarns(int count)
    {
        using var console = new LogCapture();
        int calls = 0;

        StopwatchTool.PrintTime(() => calls++, count);

        Assert.Equal(0, calls);
        Assert.Equal(("Stopwatch性能测试失败！执行次数应为正整数。", LogKind.Warning), console.Lines.Select(l => (l.Text, l.Kind)).Single());
    }

    [Fact]
    public void PrintTime_RunsTheCallThatManyTimesAndReportsSecondsInYellow()
    {
        using var console = new LogCapture();
        int calls = 0;

        StopwatchTool.PrintTime(() => calls++, 3);

        Assert.Equal(3, calls);
        var line = Assert.Single(console.Lines);
        // The elapsed time varies from run to run, so the pattern accepts either decimal sign and
        // an exponent, as in 1E-05.
        Assert.Matches(@"^<color=#FFEB04>执行这段代码3次所需的时间是[0-9.,E-]+秒</color>$", line.Text);
    }
}
