using System.Reflection;
using System.Runtime.CompilerServices;

namespace Window.Tests;

/// <summary>
/// Runs a test that opens a window inside the test process in a process of its own instead (this
/// assembly, started with the test's name): GLFW can crash in InitWindow when one process opens
/// window after window under load, and such a crash would take every later test with it.
/// </summary>
internal static class WindowTestProcess
{
    private static bool inOwnProcess;

    /// <summary>True in the process that <see cref="RanElsewhere(object, string)"/> started for a test.</summary>
    public static bool InOwnProcess => inOwnProcess;

    /// <summary>
    /// In the test runner: runs the calling test in a process of its own, fails when it fails
    /// there, and returns true. In that process: returns false, and the test goes on.
    /// </summary>
    public static bool RanElsewhere(object test, [CallerMemberName] string method = "") => RanElsewhere(test, null, method);

    /// <summary>As <see cref="RanElsewhere(object, string)"/>, the process given the variables of <paramref name="environment"/> (a display of its own, say).</summary>
    public static bool RanElsewhere(object test, IReadOnlyDictionary<string, string?>? environment, [CallerMemberName] string method = "")
    {
        if (inOwnProcess)
            return false;
        var (code, output) = GameProcess.RunAssembly(typeof(WindowTestProcess).Assembly.Location, [test.GetType().FullName!, method], environment);
        Assert.True(code == 0, $"{method} failed in its own process (exit code {code}):\n{output}");
        return true;
    }

    /// <summary>Runs the test named by its class's full name and its method's name; 0 when it passes.</summary>
    public static int Main(string[] args)
    {
        inOwnProcess = true;
        var type = args.Length == 2 ? typeof(WindowTestProcess).Assembly.GetType(args[0]) : null;
        if (type?.GetMethod(args[1]) is not { } method)
        {
            Console.Error.WriteLine("Usage: dotnet Window.Tests.dll CLASS METHOD (a window test of this assembly)");
            return 2;
        }
        try
        {
            method.Invoke(Activator.CreateInstance(type), null);
            return 0;
        }
        catch (TargetInvocationException e)
        {
            Console.Error.WriteLine(e.InnerException);
            return 1;
        }
    }
}
