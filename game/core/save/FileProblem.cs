using System.Text.Json;
using Kiln.IO;

/// <summary>
/// Why a file of the player's could not be used, in a few Chinese words for the lines that say so:
/// the runtime's own messages are English.
/// </summary>
internal static class FileProblem
{
    // The same numbers on Linux and macOS; elsewhere the code is shown as it is.
    private const int InputOutputError = 5;
    private const int NoSpace = 28;
    private const int ReadOnly = 30;

    /// <summary>The reason of <paramref name="e"/>, a failure to read, understand or write a file.</summary>
    public static string Why(Exception e) => e switch
    {
        RegularFileException { Problem: RegularFileProblem.Missing } or FileNotFoundException => "文件不存在",
        RegularFileException { Problem: RegularFileProblem.Directory } => "它是一个目录，不是文件",
        RegularFileException { Problem: RegularFileProblem.NotRegular } => "它不是普通文件，而是管道、设备或套接字",
        RegularFileException { Problem: RegularFileProblem.TooLarge } big => $"它大于 {Size(big.MostBytes)}",
        DirectoryNotFoundException => "它所在的目录不存在",
        PathTooLongException => "路径太长",
        UnauthorizedAccessException => "没有访问它的权限",
        IOException { HResult: InputOutputError } => "磁盘读写出错",
        IOException { HResult: NoSpace } => "磁盘已满",
        IOException { HResult: ReadOnly } => "磁盘是只读的",
        IOException io => $"读写出错（错误码 {io.HResult}）",
        JsonException { LineNumber: { } line } => $"内容无法解析（第 {line + 1} 行）",
        JsonException => "内容无法解析",
        _ => "路径无效",
    };

    private static string Size(long bytes) =>
        bytes >= 1024 * 1024 ? $"{bytes / (1024 * 1024)} MiB" : bytes >= 1024 ? $"{bytes / 1024} KiB" : $"{bytes} 字节";
}
