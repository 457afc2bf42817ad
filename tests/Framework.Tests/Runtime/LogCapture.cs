/*
 * Points Log.Output at an in-memory writer until Dispose puts the earlier writer and colour
 * setting back, so a test can read through Text what was logged meanwhile; nested captures must be
 * disposed in reverse order.
 */
using Kiln;

namespace Framework.Tests.Runtime;

/// <summary>Collects the console lines written while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly TextWriter previous;
    private readonly bool previousColour;
    private readonly StringWriter writer = new();

    public LogCapture()
    {
        previous = Log.Output;
        previousColour = Log.ColourTerminal;
        Log.Output = TextWriter.Synchronized(writer);
    }

    public string Text => writer.ToString();

    public void Dispose()
    {
        Log.Output = previous;
        Log.ColourTerminal = previousColour;
    }
}
