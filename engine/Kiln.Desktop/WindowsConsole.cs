using System.Runtime.InteropServices;
using System.Text;

namespace Kiln.Desktop;

/// <summary>
/// The console of a windowed Windows program, which has none of its own: what it prints reaches
/// the console it was started from only once it attaches to it, and Chinese shows there only when
/// written as Unicode. Nothing here does anything on other systems.
/// </summary>
public static partial class WindowsConsole
{
    private const int StandardOutput = -11;
    private const int StandardError = -12;
    private const uint ParentProcess = 0xFFFFFFFF;
    private const uint CharacterDevice = 2;

    /// <summary>
    /// Writes Unicode into a console and UTF-8 into a file or pipe that the program was given as
    /// its standard output or error. Called first in the program, before anything writes.
    /// </summary>
    public static void UseGivenStreams()
    {
        if (!OperatingSystem.IsWindows())
            return;
        nint output = GetStdHandle(StandardOutput), error = GetStdHandle(StandardError);
        bool outputIsConsole = IsConsole(output), errorIsConsole = IsConsole(error);
        // The console's own code page cannot show every character; its Unicode call can.
        if (outputIsConsole || errorIsConsole)
            Console.OutputEncoding = Encoding.Unicode;
        if (!outputIsConsole && IsGiven(output))
            Console.SetOut(Utf8(Console.OpenStandardOutput()));
        if (!errorIsConsole && IsGiven(error))
            Console.SetError(Utf8(Console.OpenStandardError()));
    }

    /// <summary>
    /// For a run that only prints (the options that print and quit, a start that stops with a
    /// line): a windowed program started from a console writes into that console from now on.
    /// Streams that it was given (a pipe, a file) stay as they are; started from no console
    /// (Explorer, a menu), nothing changes.
    /// </summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows())
            return;
        nint output = GetStdHandle(StandardOutput), error = GetStdHandle(StandardError);
        if ((IsGiven(output) && IsGiven(error)) || AttachConsole(ParentProcess) == 0)
            return;
        // Attaching may put the console's streams in place of those given.
        if (IsGiven(output))
            SetStdHandle(StandardOutput, output);
        if (IsGiven(error))
            SetStdHandle(StandardError, error);
        UseGivenStreams();
    }

    private static bool IsGiven(nint handle) => handle != 0 && handle != -1 && GetFileType(handle) != 0;

    private static bool IsConsole(nint handle) => IsGiven(handle) && GetFileType(handle) == CharacterDevice && GetConsoleMode(handle, out _) != 0;

    private static TextWriter Utf8(Stream stream) =>
        TextWriter.Synchronized(new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true });

    [LibraryImport("kernel32.dll", EntryPoint = "GetStdHandle")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll", EntryPoint = "SetStdHandle")]
    private static partial int SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll", EntryPoint = "AttachConsole")]
    private static partial int AttachConsole(uint process);

    [LibraryImport("kernel32.dll", EntryPoint = "GetFileType")]
    private static partial uint GetFileType(nint handle);

    [LibraryImport("kernel32.dll", EntryPoint = "GetConsoleMode")]
    private static partial int GetConsoleMode(nint handle, out uint mode);
}
