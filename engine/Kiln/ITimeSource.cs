namespace Kiln;

/// <summary>A monotonic clock in seconds. Implementations must be safe to read from any thread.</summary>
public interface ITimeSource
{
    double Now { get; }
}
