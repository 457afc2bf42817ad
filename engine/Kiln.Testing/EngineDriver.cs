using System.Numerics;
using Kiln.Hosting;
using Kiln.UI;
using Microsoft.Extensions.Time.Testing;

namespace Kiln.Testing;

/// <summary>
/// Runs an engine frame by frame on a manual clock with the headless backend, for tests. Each
/// driver gets its own data directory, removed when the driver is disposed.
/// </summary>
public sealed class EngineDriver : IDisposable
{
    public const double DefaultDelta = 1.0 / 60.0;

    private readonly bool ownsDataDirectory;
    private double subTicks;

    public EngineDriver(string? resourceRoot = null, string? dataDirectory = null)
    {
        ownsDataDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "kiln-test-" + Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions
        {
            Backend = Backend,
            TimeProvider = Time,
            ResourceRoot = resourceRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources"),
            DataDirectory = DataDirectory,
        });
    }

    /// <summary>
    /// Drives the engine that <paramref name="build"/> makes over this driver's backend and clock;
    /// the data directory, which the engine was given, is left in place.
    /// </summary>
    public EngineDriver(string dataDirectory, Func<HeadlessBackend, FakeTimeProvider, Engine> build)
    {
        DataDirectory = dataDirectory;
        Engine = build(Backend, Time);
    }

    /// <summary>The clock of the frames (and of the wall, for an engine built over it).</summary>
    public FakeTimeProvider Time { get; } = new();

    public HeadlessBackend Backend { get; } = new();

    public Engine Engine { get; }

    public string DataDirectory { get; }

    /// <summary>Advances the clock by <paramref name="delta"/> seconds and runs one frame.</summary>
    public void Frame(double delta = DefaultDelta)
    {
        Advance(delta);
        Engine.RunFrame();
    }

    /// <summary>
    /// Advances the clock by <paramref name="seconds"/>. The part of a tick that a step such as
    /// 1/60 s leaves over is carried to the next, so that 60 such steps make one second exactly.
    /// </summary>
    public void Advance(double seconds)
    {
        double ticks = seconds * TimeSpan.TicksPerSecond + subTicks;
        long whole = (long)Math.Round(ticks);
        subTicks = ticks - whole;
        Time.Advance(TimeSpan.FromTicks(whole));
    }

    public void Frames(int count, double delta = DefaultDelta)
    {
        for (int i = 0; i < count; i++)
            Frame(delta);
    }

    /// <summary>Runs frames of <paramref name="delta"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void RunFor(double seconds, double delta = DefaultDelta) =>
        Frames((int)Math.Ceiling(seconds / delta - 1e-9), delta);

    /// <summary>
    /// Clicks a widget through the event system: a press at the centre of its rectangle in one
    /// frame and a release in the next. <paramref name="objectName"/> is an active object's whole
    /// name; <paramref name="child"/> a path below it or a bare name found depth first. Throws
    /// when there is no such object or a press there would not click it.
    /// </summary>
    public void Click(string objectName, string? child = null) =>
        Frames(InputGestures.Click(Engine, PointerPoint(objectName, child, mustClick: true, out _)));

    /// <summary>
    /// Presses at a widget's centre, moves the pointer by (<paramref name="dx"/>, <paramref name="dy"/>)
    /// reference units (positive y downwards) over a few frames and releases.
    /// </summary>
    public void Drag(string objectName, string? child, float dx, float dy)
    {
        var start = PointerPoint(objectName, child, mustClick: false, out var target);
        Frames(InputGestures.Drag(Engine, start, new Vector2(dx, dy) * Engine.Ui.ScaleOf(target.Transform)));
    }

    /// <summary>Turns the wheel over a widget's centre by <paramref name="amount"/> steps (positive up).</summary>
    public void Scroll(string objectName, string? child, float amount) =>
        Frames(InputGestures.Scroll(Engine, PointerPoint(objectName, child, mustClick: false, out _), amount));

    /// <summary>
    /// Types text in one frame, as a keyboard would: the widget that has the keyboard takes it, and
    /// with none the game's own keys see it (a script's <c>type</c> refuses to type into nothing).
    /// </summary>
    public void Type(string text) => Frames(InputGestures.Type(Engine, text));

    /// <summary>
    /// Presses a key (with Ctrl or Shift when asked) in one frame and releases it in the next; a
    /// letter, a digit or the space bar also types its character, as a keyboard does.
    /// </summary>
    public void PressKey(Key key, bool control = false, bool shift = false) => Frames(InputGestures.Key(Engine, key, control, shift));

    private Vector2 PointerPoint(string objectName, string? child, bool mustClick, out SceneObject target)
    {
        if (WidgetLocator.Locate(Engine, objectName, child, mustClick, out var found, out var point) is { } problem)
            throw new InvalidOperationException(char.ToUpperInvariant(problem[0]) + problem[1..] + ".");
        target = found!;
        return point;
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (ownsDataDirectory && Directory.Exists(DataDirectory))
            Directory.Delete(DataDirectory, recursive: true);
    }
}
