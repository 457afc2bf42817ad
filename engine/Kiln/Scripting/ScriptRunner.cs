using System.Globalization;
using System.Numerics;
using System.Text;
using Kiln.Hosting;
using Kiln.IO;
using Kiln.UI;

namespace Kiln.Scripting;

/// <summary>
/// Plays a plain-text script against the running game, one command a line, between frames
/// (hook <see cref="BeforeFrame"/> into the host loop). Clicks, drags and wheel turns go through the
/// UI event system at the centre of the named widget. A command that cannot be carried out stops
/// the run: the message names the line, and the game quits with exit code 2. When the last
/// command is done the game quits with 0.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>The exit code of a run that a script line stopped.</summary>
    public const int FailureExitCode = 2;

    /// <summary>The longest wait a script may ask for: a day.</summary>
    public const double MaxWaitSeconds = 86_400;

    /// <summary>The most frames a script may wait: a day at 60 frames a second.</summary>
    public const double MaxFrames = 5_184_000;

    /// <summary>The largest script file: 16 MiB.</summary>
    public const int MaxScriptBytes = 16 * 1024 * 1024;

    /// <summary>The largest drag distance (reference units) or wheel amount.</summary>
    public const double MaxMovement = 1_000_000;

    private readonly string file;
    private readonly List<ScriptCommand> commands;
    private int next;
    private long resumeAtFrame;
    private double resumeAtTime = double.NegativeInfinity;

    private ScriptRunner(string file, List<ScriptCommand> commands)
    {
        this.file = file;
        this.commands = commands;
    }

    /// <summary>Saves a screenshot to a path; null where there is no window.</summary>
    public Func<string, bool>? Screenshot { get; set; }

    public bool Finished { get; private set; }

    /// <summary>Why the run stopped early, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// Reads a script from a regular file of at most <see cref="MaxScriptBytes"/>; throws
    /// <see cref="ScriptException"/> for anything else (a directory, a pipe, a device) and for a
    /// line it cannot read, and <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// for a file that cannot be read.
    /// </summary>
    public static ScriptRunner Load(string path)
    {
        string text;
        try
        {
            text = RegularFile.ReadAllText(path, MaxScriptBytes);
        }
        catch (RegularFileException e)
        {
            throw new ScriptException(e.Problem switch
            {
                RegularFileProblem.Missing => $"The script {path} does not exist.",
                RegularFileProblem.TooLarge => $"The script {path} is larger than {MaxScriptBytes / (1024 * 1024)} MiB.",
                _ => $"The script {path} is not a regular file.",
            });
        }
        return Parse(Path.GetFileName(path), text);
    }

    /// <summary>Reads a script; throws <see cref="ScriptException"/> for a line it cannot read.</summary>
    public static ScriptRunner Parse(string fileName, string text)
    {
        var list = new List<ScriptCommand>();
        string[] lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var command = Read(fileName, i + 1, line);
            Check(fileName, command);
            list.Add(command);
        }
        return new ScriptRunner(fileName, list);
    }

    /// <summary>Carries out commands until one needs frames to pass; call before every frame.</summary>
    public void BeforeFrame(Engine engine)
    {
        if (Finished || engine.Clock.FrameCount < resumeAtFrame || engine.Clock.RealTime + 1e-9 < resumeAtTime)
            return;
        while (next < commands.Count)
        {
            var command = commands[next++];
            try
            {
                if (Execute(engine, command))
                    return;
            }
            catch (ScriptException e)
            {
                Fail(engine, e.Message);
                return;
            }
            if (Finished)
                return;
        }
        Finished = true;
        engine.Quit(0);
    }

    private void Fail(Engine engine, string message)
    {
        Error = message;
        Finished = true;
        Log.Error(message);
        engine.Quit(FailureExitCode);
    }

    /// <summary>Runs one command; true when the script must wait before the next one.</summary>
    private bool Execute(Engine engine, ScriptCommand c)
    {
        var args = c.Arguments;
        switch (c.Name)
        {
            case "wait":
                resumeAtTime = engine.Clock.RealTime + InRange(c, args[0], MaxWaitSeconds, "seconds");
                return true;
            case "frames":
                double frames = InRange(c, args[0], MaxFrames, "frames");
                if (frames != Math.Floor(frames))
                    throw Problem(c, $"\"{args[0]}\" is not a whole number");
                return WaitFrames(engine, (int)frames);
            case "click":
                return WaitFrames(engine, InputGestures.Click(engine, PointerPoint(engine, c, args[0], args.Count > 1 ? args[1] : null, true, out _)));
            case "drag":
                {
                    var start = PointerPoint(engine, c, args[0], args.Count > 3 ? args[1] : null, false, out var target);
                    var delta = new Vector2(Number(c, args[^2]), Number(c, args[^1])) * engine.Ui.ScaleOf(target.Transform);
                    return WaitFrames(engine, InputGestures.Drag(engine, start, delta));
                }
            case "scroll":
                {
                    float amount = Number(c, args[^1]);
                    var point = PointerPoint(engine, c, args[0], args.Count > 2 ? args[1] : null, false, out _);
                    return WaitFrames(engine, InputGestures.Scroll(engine, point, amount));
                }
            case "type":
                if (WidgetLocator.KeyboardProblem(engine) is { } problem)
                    throw Problem(c, problem);
                return WaitFrames(engine, InputGestures.Type(engine, args[0]));
            case "key":
                {
                    var (key, control, shift) = ParseKey(args[0]) ?? throw Problem(c, $"unknown key \"{args[0]}\"");
                    return WaitFrames(engine, InputGestures.Key(engine, key, control, shift));
                }
            case "screenshot":
                if (Screenshot is null)
                {
                    Log.Warning($"{file}:{c.Line}: screenshots need the window; skipped.");
                    return false;
                }
                if (!Screenshot(args[0]))
                    throw Problem(c, $"could not save the screenshot \"{args[0]}\"");
                return false;
            case "quit":
                Finished = true;
                engine.Quit(0);
                return true;
        }
        throw Problem(c, $"unknown command \"{c.Name}\"");
    }

    private bool WaitFrames(Engine engine, int frames)
    {
        resumeAtFrame = engine.Clock.FrameCount + frames;
        return frames > 0;
    }

    private Vector2 PointerPoint(Engine engine, ScriptCommand c, string objectName, string? child, bool mustClick, out SceneObject target)
    {
        if (WidgetLocator.Locate(engine, objectName, child, mustClick, out var found, out var point) is { } problem)
            throw Problem(c, problem);
        target = found!;
        return point;
    }

    private ScriptException Problem(ScriptCommand c, string what) => new($"{file}:{c.Line}: {c.Name}: {what}");

    // Read as a double, so whole numbers up to 2^53 are exact and a range check sees the real value.
    private double Exact(ScriptCommand c, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)
            ? v
            : throw Problem(c, $"\"{text}\" is not a number");

    /// <summary>A distance or a wheel amount: any number of reasonable size.</summary>
    private float Number(ScriptCommand c, string text)
    {
        double v = Exact(c, text);
        return Math.Abs(v) <= MaxMovement ? (float)v : throw Problem(c, $"\"{text}\" is not from -{MaxMovement} to {MaxMovement}");
    }

    private double InRange(ScriptCommand c, string text, double most, string unit)
    {
        double v = Exact(c, text);
        if (v < 0)
            throw Problem(c, $"\"{text}\" is negative");
        return v <= most ? v : throw Problem(c, $"\"{text}\" is more than {most} {unit}");
    }

    private static ScriptCommand Read(string fileName, int line, string text)
    {
        int space = text.IndexOfAny([' ', '\t']);
        string name = (space < 0 ? text : text[..space]).ToLowerInvariant();
        string rest = space < 0 ? "" : text[(space + 1)..].Trim();
        if (name == "type")
        {
            // The rest of the line is the text, as it stands; quotes keep outer spaces.
            if (rest.Length >= 2 && rest[0] == '"' && rest[^1] == '"')
                rest = rest[1..^1];
            return new ScriptCommand(line, name, [rest]);
        }
        return new ScriptCommand(line, name, Split(fileName, line, rest));
    }

    private static List<string> Split(string fileName, int line, string text)
    {
        var parts = new List<string>();
        var current = new StringBuilder();
        bool quoted = false, any = false;
        foreach (char ch in text)
        {
            if (ch == '"')
            {
                quoted = !quoted;
                any = true;
            }
            else if (!quoted && char.IsWhiteSpace(ch))
            {
                if (any)
                    parts.Add(current.ToString());
                current.Clear();
                any = false;
            }
            else
            {
                current.Append(ch);
                any = true;
            }
        }
        if (quoted)
            throw new ScriptException($"{fileName}:{line}: a quote is not closed");
        if (any)
            parts.Add(current.ToString());
        return parts;
    }

    private static void Check(string fileName, ScriptCommand c)
    {
        var (least, most) = c.Name switch
        {
            "wait" or "frames" or "key" or "screenshot" or "type" => (1, 1),
            "click" => (1, 2),
            "scroll" => (2, 3),
            "drag" => (3, 4),
            "quit" => (0, 0),
            _ => throw new ScriptException($"{fileName}:{c.Line}: unknown command \"{c.Name}\""),
        };
        if (c.Arguments.Count < least || c.Arguments.Count > most)
            throw new ScriptException(least == most
                ? $"{fileName}:{c.Line}: {c.Name} takes {least} argument{(least == 1 ? "" : "s")}"
                : $"{fileName}:{c.Line}: {c.Name} takes {least} to {most} arguments");
        if (c.Name == "key" && ParseKey(c.Arguments[0]) is null)
            throw new ScriptException($"{fileName}:{c.Line}: unknown key \"{c.Arguments[0]}\"");
    }

    private static (Key Key, bool Control, bool Shift)? ParseKey(string text)
    {
        bool control = false, shift = false;
        while (true)
        {
            if (text.StartsWith("ctrl+", StringComparison.OrdinalIgnoreCase))
                control = true;
            else if (text.StartsWith("shift+", StringComparison.OrdinalIgnoreCase))
                shift = true;
            else
                break;
            text = text[(text.IndexOf('+') + 1)..];
        }
        if (text.Length == 1 && char.IsAsciiDigit(text[0]))
            text = "Digit" + text;
        return Enum.TryParse<Key>(text, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key)
            ? (key, control, shift)
            : null;
    }
}
