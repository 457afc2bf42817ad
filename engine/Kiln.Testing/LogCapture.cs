namespace Kiln.Testing;

/// <summary>
/// For tests: keeps the console's output and the lines announced on the calling thread (which it
/// makes the announcing thread) while it lives, and restores the console afterwards.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly int previousMainThread = Log.MainThreadId;
    private readonly TextWriter previousOutput = Log.Output;
    private readonly bool previousColour = Log.ColourTerminal;
    private readonly StringWriter writer = new();

    public LogCapture()
    {
        Log.MainThreadId = Environment.CurrentManagedThreadId;
        Log.Output = TextWriter.Synchronized(writer);
        Log.LineWritten += OnLine;
    }

    /// <summary>Everything written to the console, from any thread.</summary>
    public string Text => writer.ToString();

    /// <summary>The lines written on the capturing thread, in order.</summary>
    public List<(string Text, string StackTrace, LogKind Kind)> Lines { get; } = [];

    public string[] Errors => [.. Lines.Where(l => l.Kind == LogKind.Error).Select(l => l.Text)];

    private void OnLine(string text, string stackTrace, LogKind kind) => Lines.Add((text, stackTrace, kind));

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Log.Output = previousOutput;
        Log.ColourTerminal = previousColour;
        Log.MainThreadId = previousMainThread;
    }
}
