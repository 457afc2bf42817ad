/*
 * Redirects the static Log from construction to disposal, collecting lines through its LineWritten
 * event while the output goes to a null writer. As the state is shared, nested captures must be
 * disposed in reverse order.
 */
using Kiln;

namespace Game.Tests.Support;

/// <summary>Records the console lines written on the test's thread while it lives, and keeps them off the console.</summary>
internal sealed class ConsoleCapture : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so these hold the values from before the
    /// capture.
    /// </summary>
    private readonly int previousMainThread = Log.MainThreadId;
    private readonly TextWriter previousOutput = Log.Output;
    private readonly bool previousColour = Log.ColourTerminal;

    public ConsoleCapture()
    {
        Log.MainThreadId = Environment.CurrentManagedThreadId;
        Log.Output = TextWriter.Null;
        Log.LineWritten += OnLine;
    }

    public List<(string Text, LogKind Kind)> Lines { get; } = [];

    public string[] Errors => [.. Lines.Where(l => l.Kind == LogKind.Error).Select(l => l.Text)];

    private void OnLine(string text, string stackTrace, LogKind kind) => Lines.Add((text, kind));

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Log.Output = previousOutput;
        // The constructor leaves this setting alone; restoring it undoes a change made during the
        // capture.
        Log.ColourTerminal = previousColour;
        Log.MainThreadId = previousMainThread;
    }
}
