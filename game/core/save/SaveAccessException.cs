/// <summary>
/// The save cannot be used for a reason other than its content (it cannot be read, moved aside,
/// or another copy of the game holds the data folder); the message names the file and the reason.
/// </summary>
public sealed class SaveAccessException : Exception
{
    public SaveAccessException(string message, int exitCode)
        : base(message) => ExitCode = exitCode;

    public SaveAccessException(string message, int exitCode, Exception innerException)
        : base(message, innerException) => ExitCode = exitCode;

    /// <summary>The code the launch ends with.</summary>
    public int ExitCode { get; }
}
