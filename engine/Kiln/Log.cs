using System.Text;
using System.Text.RegularExpressions;

namespace Kiln;

/// <summary>
/// The console log. Lines go to <see cref="Output"/> (standard output by default); colour markup
/// <c>&lt;color=#RRGGBB&gt;text&lt;/color&gt;</c> becomes terminal colour on a terminal and plain text
/// elsewhere. <see cref="LineWritten"/> is raised only for lines written on the main thread.
/// </summary>
public static partial class Log
{
    private static readonly Lock WriteLock = new();
    private static TextWriter output = Console.Out;
    private static bool colourTerminal = !Console.IsOutputRedirected;

    /// <summary>
    /// Raised after a line is written on the main thread, with the line, its stack trace
    /// (empty for plain lines) and its kind.
    /// </summary>
    public static event Action<string, string, LogKind>? LineWritten;

    /// <summary>The thread whose lines are announced; the engine sets it when it starts.</summary>
    public static int MainThreadId { get; set; } = Environment.CurrentManagedThreadId;

    /// <summary>Where lines are written. Setting it turns terminal colour off unless asked for.</summary>
    public static TextWriter Output
    {
        get => output;
        set
        {
            output = value;
            colourTerminal = false;
        }
    }

    /// <summary>Whether colour markup becomes ANSI colour; true only when writing to a terminal.</summary>
    public static bool ColourTerminal
    {
        get => colourTerminal;
        set => colourTerminal = value;
    }

    public static void Info(object? message) => Write(LogKind.Log, message?.ToString() ?? "Null", "");

    public static void Warning(object? message) => Write(LogKind.Warning, message?.ToString() ?? "Null", "");

    public static void Error(object? message) => Write(LogKind.Error, message?.ToString() ?? "Null", "");

    public static void Assert(object? message) => Write(LogKind.Assert, message?.ToString() ?? "Null", "");

    /// <summary>
    /// Writes an exception line: the type and message, then the stack trace. An exception marked
    /// by <see cref="Told"/> is only announced through <see cref="LineWritten"/> (a file log keeps
    /// its stack); the console has had its line.
    /// </summary>
    public static void Exception(Exception e)
    {
        string text = $"{e.GetType().Name}: {e.Message}";
        if (e.Data[ToldKey] is true)
            Announce(text, e.StackTrace ?? "", LogKind.Exception);
        else
            Write(LogKind.Exception, text, e.StackTrace ?? "");
    }

    /// <summary>
    /// Marks <paramref name="e"/> as told to the user in a line of its own (a failure that ends the
    /// start, say): wherever it is caught and logged later, its stack stays off the console.
    /// </summary>
    public static void Told(Exception e) => e.Data[ToldKey] = true;

    private const string ToldKey = "Kiln.Log.Told";

    private static void Write(LogKind kind, string text, string stackTrace)
    {
        string prefix = kind switch
        {
            LogKind.Warning => "[warning] ",
            LogKind.Error => "[error] ",
            LogKind.Assert => "[assert] ",
            LogKind.Exception => "[exception] ",
            _ => "",
        };
        lock (WriteLock)
        {
            output.WriteLine(prefix + Render(text, colourTerminal));
            if (stackTrace.Length > 0)
                output.WriteLine(stackTrace);
            output.Flush();
        }
        Announce(text, stackTrace, kind);
    }

    private static void Announce(string text, string stackTrace, LogKind kind)
    {
        if (Environment.CurrentManagedThreadId == MainThreadId)
            LineWritten?.Invoke(text, stackTrace, kind);
    }

    /// <summary>Turns colour markup into ANSI colour codes, or strips it for plain output.</summary>
    public static string Render(string text, bool terminal)
    {
        if (!text.Contains("<color=", StringComparison.Ordinal))
            return text;
        return ColourTag().Replace(text, m =>
        {
            if (m.Groups["close"].Success)
                return terminal ? "\u001b[0m" : "";
            if (!terminal)
                return "";
            int rgb = Convert.ToInt32(m.Groups["hex"].Value[..6], 16);
            return new StringBuilder("\u001b[38;2;")
                .Append((rgb >> 16) & 0xFF).Append(';')
                .Append((rgb >> 8) & 0xFF).Append(';')
                .Append(rgb & 0xFF).Append('m').ToString();
        });
    }

    [GeneratedRegex("<color=#(?<hex>[0-9A-Fa-f]{6}(?:[0-9A-Fa-f]{2})?)>|(?<close></color>)")]
    private static partial Regex ColourTag();
}
