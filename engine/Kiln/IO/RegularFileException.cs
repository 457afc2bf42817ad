namespace Kiln.IO;

/// <summary>
/// A path that <see cref="RegularFile"/> would not read, and why. An <see cref="IOException"/>, so
/// whatever stops at a file that cannot be read stops at this one too; its message is English.
/// </summary>
public sealed class RegularFileException : IOException
{
    public RegularFileException(string path, RegularFileProblem problem, long mostBytes)
        : base(problem switch
        {
            RegularFileProblem.Missing => $"{path} does not exist.",
            RegularFileProblem.Directory => $"{path} is a directory.",
            RegularFileProblem.NotRegular => $"{path} is not a regular file.",
            _ => $"{path} is larger than {mostBytes} bytes.",
        })
    {
        FilePath = path;
        Problem = problem;
        MostBytes = mostBytes;
    }

    public string FilePath { get; }

    public RegularFileProblem Problem { get; }

    /// <summary>The bound the file was read against, in bytes.</summary>
    public long MostBytes { get; }
}
