/*
 * Checks how Log renders colour markup, which lines raise the LineWritten event and where an
 * exception's stack goes. TestWorld captures the console text, while a handler on the static event
 * collects what listeners such as the file log receive, so the two outputs can be compared.
 */
using Kiln;

namespace Engine.Tests.Core;

public sealed class LogTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(false, "a green b")]
    [InlineData(true, "a \u001b[38;2;0;255;0mgreen\u001b[0m b")]
    public void ColourMarkup_IsTerminalColourOrPlainText(bool terminal, string expected)
    {
        // The hexadecimal 00FF00 becomes the decimal 0;255;0 of a terminal colour sequence, and
        // the closing tag becomes the reset.
        Assert.Equal(expected, Log.Render("a <color=#00FF00>green</color> b", terminal));
    }

    [Fact]
    public void LineNotifications_ComeOnlyForMainThreadLines()
    {
        var lines = new List<(string, LogKind)>();
        // A named function, so that the same handler can be taken off the static event again; left
        // on, it would go on collecting lines from later tests.
        void OnLine(string text, string stack, LogKind kind) => lines.Add((text, kind));
        Log.LineWritten += OnLine;
        try
        {
            Log.Warning("main");
            var worker = new Thread(() => Log.Error("worker"));
            worker.Start();
            // Waits until the worker has written its line, so its absence from the list means
            // something.
            worker.Join();
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        Assert.Equal([("main", LogKind.Warning)], lines);
        Assert.Contains("worker", world.Console);
    }

    // A failure told in a line of its own keeps its stack off the console wherever it is caught,
    // and still hands it to the file log; any other exception is printed with its stack.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AToldException_GivesItsStackToTheFileLogOnly(bool told)
    {
        var lines = new List<(string Text, string Stack, LogKind Kind)>();
        void OnLine(string text, string stack, LogKind kind) => lines.Add((text, stack, kind));
        Exception thrown;
        try
        {
            // Really thrown, because an exception that is only constructed has no stack trace to
            // look for.
            throw new InvalidOperationException("the start ends");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }
        if (told)
            Log.Told(thrown);
        // Added only after Told, so the list holds nothing but what Log.Exception reports.
        Log.LineWritten += OnLine;
        try
        {
            Log.Exception(thrown);
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }

        var line = Assert.Single(lines);
        Assert.Equal(("InvalidOperationException: the start ends", LogKind.Exception), (line.Text, line.Kind));
        Assert.Contains(nameof(AToldException_GivesItsStackToTheFileLogOnly), line.Stack);
        // For a told exception the console must hold neither the message nor the stack; otherwise
        // it must hold both.
        Assert.Equal(!told, world.Console.Contains("the start ends", StringComparison.Ordinal));
        Assert.Equal(!told, world.Console.Contains(nameof(AToldException_GivesItsStackToTheFileLogOnly), StringComparison.Ordinal));
    }
}
