namespace Kiln.Hosting;

/// <summary>
/// Runs an engine frame by frame on a manual clock with the headless backend, for tests. Each
/// driver gets its own data directory, removed when the driver is disposed.
/// </summary>
public sealed class EngineDriver : IDisposable
{
    public const double DefaultDelta = 1.0 / 60.0;

    private readonly bool ownsDataDirectory;

    public EngineDriver(string? resourceRoot = null, string? dataDirectory = null)
    {
        ownsDataDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "kiln-test-" + Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions
        {
            Backend = Backend,
            TimeSource = Time,
            ResourceRoot = resourceRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources"),
            DataDirectory = DataDirectory,
        });
    }

    public ManualTimeSource Time { get; } = new();

    public HeadlessBackend Backend { get; } = new();

    public Engine Engine { get; }

    public string DataDirectory { get; }

    /// <summary>Advances the clock by <paramref name="delta"/> seconds and runs one frame.</summary>
    public void Frame(double delta = DefaultDelta)
    {
        Time.Advance(delta);
        Engine.RunFrame();
    }

    public void Frames(int count, double delta = DefaultDelta)
    {
        for (int i = 0; i < count; i++)
            Frame(delta);
    }

    /// <summary>Runs frames of <paramref name="delta"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void RunFor(double seconds, double delta = DefaultDelta) =>
        Frames((int)Math.Ceiling(seconds / delta - 1e-9), delta);

    public void Dispose()
    {
        Engine.Dispose();
        if (ownsDataDirectory && Directory.Exists(DataDirectory))
            Directory.Delete(DataDirectory, recursive: true);
    }
}
