/*
 * Checks how Log.Render turns colour markup into terminal escapes or plain text, and which
 * threads' lines raise the LineWritten event.
 */
using Kiln;

namespace Engine.Tests.Core;

public sealed class LogTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The hex pairs 00, FF, 00 become the decimal 0;255;0 of the escape, and the closing tag
    /// becomes a reset.
    /// </summary>
    [Theory]
    [InlineData(false, "a green b")]
    [InlineData(true, "a \u001b[38;2;0;255;0mgreen\u001b[0m b")]
    public void ColourMarkup_IsTerminalColourOrPlainText(bool terminal, string expected)
    {
        Assert.Equal(expected, Log.Render("a <color=#00FF00>green</color> b", terminal));
    }

    [Fact]
    public void LineNotifications_ComeOnlyForMainThreadLines()
    {
        var lines = new List<(string, LogKind)>();
        void OnLine(string text, string stack, LogKind kind) => lines.Add((text, kind));
        Log.LineWritten += OnLine;
        try
        {
            Log.Warning("main");
            var worker = new Thread(() => Log.Error("worker"));
            worker.Start();
            worker.Join();
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test and hear other
            // tests' lines.
            Log.LineWritten -= OnLine;
        }
        Assert.Equal([("main", LogKind.Warning)], lines);
        Assert.Contains("worker", world.Console);
    }
}
