using System.Globalization;
using System.Numerics;
using System.Text;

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

    private const int DragSteps = 5;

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

    public IReadOnlyList<ScriptCommand> Commands => commands;

    public bool Finished { get; private set; }

    /// <summary>Why the run stopped early, or null.</summary>
    public string? Error { get; private set; }

    public static ScriptRunner Load(string path) => Parse(Path.GetFileName(path), File.ReadAllText(path, Encoding.UTF8));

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
        var backend = engine.Backend;
        switch (c.Name)
        {
            case "wait":
                resumeAtTime = engine.Clock.RealTime + Number(c, args[0]);
                return true;
            case "frames":
                return WaitFrames(engine, (int)Number(c, args[0]));
            case "click":
                {
                    var point = PointerPoint(engine, c, args[0], args.Count > 1 ? args[1] : null, mustClick: true);
                    backend.QueueInput(i => { i.PointerPosition = point; i.SetPointer(true); });
                    backend.QueueInput(i => { i.PointerPosition = point; i.SetPointer(false); });
                    return WaitFrames(engine, 2);
                }
            case "drag":
                {
                    var delta = new Vector2(Number(c, args[^2]), Number(c, args[^1]));
                    var start = PointerPoint(engine, c, args[0], args.Count > 3 ? args[1] : null, mustClick: false);
                    // Reference units to screen pixels at the widget's canvas scale.
                    var target = engine.Ui.FindObject(args[0], args.Count > 3 ? args[1] : null)!;
                    float scale = ScaleOf(engine, target);
                    backend.QueueInput(i => { i.PointerPosition = start; i.SetPointer(true); });
                    for (int s = 1; s <= DragSteps; s++)
                    {
                        var p = start + delta * scale * (s / (float)DragSteps);
                        backend.QueueInput(i => i.PointerPosition = p);
                    }
                    var end = start + delta * scale;
                    backend.QueueInput(i => { i.PointerPosition = end; i.SetPointer(false); });
                    return WaitFrames(engine, DragSteps + 2);
                }
            case "scroll":
                {
                    float amount = Number(c, args[^1]);
                    var point = PointerPoint(engine, c, args[0], args.Count > 2 ? args[1] : null, mustClick: false);
                    backend.QueueInput(i => { i.PointerPosition = point; i.Wheel = amount; });
                    return WaitFrames(engine, 1);
                }
            case "type":
                {
                    string typed = args[0];
                    backend.QueueInput(i => i.Text.Append(typed));
                    return WaitFrames(engine, 1);
                }
            case "key":
                {
                    var (key, control) = ParseKey(args[0]) ?? throw Problem(c, $"unknown key \"{args[0]}\"");
                    backend.QueueInput(i =>
                    {
                        if (control)
                            i.SetKey(Key.LeftControl, true);
                        i.SetKey(key, true);
                    });
                    backend.QueueInput(i =>
                    {
                        i.SetKey(key, false);
                        i.SetKey(Key.LeftControl, false);
                    });
                    return WaitFrames(engine, 2);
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
        return true;
    }

    private Vector2 PointerPoint(Engine engine, ScriptCommand c, string objectName, string? child, bool mustClick)
    {
        var target = engine.Ui.FindObject(objectName, child)
            ?? throw Problem(c, child is null
                ? $"no active object \"{objectName}\""
                : $"no active object \"{child}\" under \"{objectName}\"");
        if (!engine.Ui.TryGetPointerPoint(target, mustClick, out var point, out string problem))
            throw Problem(c, problem);
        return point;
    }

    private static float ScaleOf(Engine engine, SceneObject target)
    {
        var units = engine.Ui.LayoutOf(target.Transform);
        var pixels = target.Transform.ScreenRect;
        return units.Width > 0 ? pixels.Width / units.Width : units.Height > 0 ? pixels.Height / units.Height : 1f;
    }

    private ScriptException Problem(ScriptCommand c, string what) => new($"{file}:{c.Line}: {c.Name}: {what}");

    private float Number(ScriptCommand c, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw Problem(c, $"\"{text}\" is not a number");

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

    private static (Key Key, bool Control)? ParseKey(string text)
    {
        bool control = false;
        if (text.StartsWith("ctrl+", StringComparison.OrdinalIgnoreCase))
        {
            control = true;
            text = text[5..];
        }
        if (text.Length == 1 && char.IsAsciiDigit(text[0]))
            text = "Digit" + text;
        return Enum.TryParse<Key>(text, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key)
            ? (key, control)
            : null;
    }
}
