using Kiln.Hosting;

namespace Kiln;

/// <summary>What an engine is made with. Everything has a default that suits tests.</summary>
public sealed record EngineOptions
{
    /// <summary>The backend that draws, plays and reads input; headless when null.</summary>
    public IBackend? Backend { get; init; }

    /// <summary>The clock whose timestamps time the frames; the system's when null.</summary>
    public TimeProvider? TimeProvider { get; init; }

    /// <summary>The resource store's folder; "Resources" beside the program by default.</summary>
    public string ResourceRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The persistent data directory.</summary>
    public string DataDirectory { get; init; } = DataDirectories.Default("Kiln");

    public string Version { get; init; } = "0.0.0";

    public string PlatformName { get; init; } = DataDirectories.CurrentPlatformName();
}
