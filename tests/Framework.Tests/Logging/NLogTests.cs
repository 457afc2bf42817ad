/*
 * Checks which lines NLog lets through to the console, and with what text and kind. LogCapture
 * records the lines from the moment a test object is made. The level is static, so Dispose sets it
 * back to Normal; otherwise a test that raised the bar would silence later ones.
 */
using Kiln;
using Kiln.Testing;
using Tindrel;

namespace Framework.Tests.Logging;

public sealed class NLogTests : IDisposable
{
    private readonly LogCapture console = new();

    public void Dispose()
    {
        NLog.Level = LogLevel.Normal;
        console.Dispose();
    }

    /// <summary>
    /// The rows test both sides of each threshold: at Warning a plain line is dropped but warnings
    /// and errors pass, and at Exception even errors are dropped. None stops exceptions too.
    /// </summary>
    public static TheoryData<LogLevel, string, bool> Filtering => new()
    {
        { LogLevel.Normal, "log", true },
        { LogLevel.Warning, "log", false },
        { LogLevel.Warning, "warning", true },
        { LogLevel.Warning, "error", true },
        { LogLevel.Error, "warning", false },
        { LogLevel.Error, "error", true },
        { LogLevel.Exception, "error", false },
        { LogLevel.Exception, "exception", true },
        { LogLevel.None, "exception", false },
        { LogLevel.Max, "log", true },
    };

    [Theory]
    [MemberData(nameof(Filtering))]
    public void ALineIsWrittenOnlyWhenTheLevelIsAtLeastItsOwn(LogLevel level, string call, bool written)
    {
        NLog.Level = level;

        switch (call)
        {
            case "log":
                "x".Log();
                break;
            case "warning":
                NLog.Warning("x");
                break;
            case "error":
                "x".LogError();
                break;
            default:
                new InvalidOperationException("x").LogException();
                break;
        }

        Assert.Equal(written ? 1 : 0, console.Lines.Count);
    }

    [Fact]
    public void LogInfo_WithAColour_WrapsTheTextInMarkupIgnoringAlpha()
    {
        // The alpha of 0.2 must leave no trace: only red, green and blue become the six hex
        // digits, here 00FF00.
        NLog.LogInfo("a", new Color(0, 1, 0, 0.2f));
        "b".Log(Color.Yellow);

        Assert.Equal(
            [("<color=#00FF00>a</color>", LogKind.Log), ("<color=#FFEB04>b</color>", LogKind.Log)],
            console.Lines.Select(l => (l.Text, l.Kind)));
    }

    [Fact]
    public void FormatsAreFilledOnlyWhenArgumentsAreGiven_ExceptForWarningWithArguments()
    {
        NLog.Error("n={0}", 5);
        // Without arguments the text is not treated as a format, which would throw on the unfilled
        // {0}.
        NLog.Error("raw {0}");
        NLog.LogInfo("{0}+{1}", 1, 2);
        NLog.LogInfo("raw {1}");
        // An empty argument array still counts as arguments for Warning, so the doubled braces
        // collapse to single ones.
        NLog.Warning("{{literal}}", []);

        Assert.Equal(
            [("n=5", LogKind.Error), ("raw {0}", LogKind.Error), ("1+2", LogKind.Log), ("raw {1}", LogKind.Log),
                ("{literal}", LogKind.Warning)],
            console.Lines.Select(l => (l.Text, l.Kind)));
    }

    [Fact]
    public void AnExceptionBecomesAnExceptionLine()
    {
        // Given an exception, Error writes a line of kind Exception, not Error.
        NLog.Error(new InvalidOperationException("bad"));

        var line = Assert.Single(console.Lines);
        Assert.Equal(LogKind.Exception, line.Kind);
        Assert.Contains("bad", line.Text);
    }
}
