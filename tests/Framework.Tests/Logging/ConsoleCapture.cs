/*
 * Takes over the static state of Log for one test and puts the saved values back on Dispose, so
 * nested captures must end in reverse order.
 */
using Kiln;

namespace Framework.Tests.Logging;

/// <summary>Records the console lines written on the test's thread while it lives.</summary>
internal sealed class ConsoleCapture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the values from
    /// before the swap.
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

    public List<(string Text, string StackTrace, LogKind Kind)> Lines { get; } = [];

    private void OnLine(string text, string stackTrace, LogKind kind) => Lines.Add((text, stackTrace, kind));

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Log.Output = previousOutput;
        // The constructor leaves this flag alone; restoring it lets a test change it freely.
        Log.ColourTerminal = previousColour;
        Log.MainThreadId = previousMainThread;
    }
}
