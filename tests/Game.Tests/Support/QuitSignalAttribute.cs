using System.Globalization;
using System.Reflection;
using Xunit.Sdk;

namespace Game.Tests.Support;

/// <summary>
/// A row of a table of quit signals: the signal's name. Skipped, with the reason, off Linux and
/// where this process ignores the signal (as under nohup): the game inherits that and rightly
/// goes on running, so the row cannot check anything there.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class QuitSignalAttribute : DataAttribute
{
    private readonly string name;

    public QuitSignalAttribute(string name, int number)
    {
        this.name = name;
        if (!OperatingSystem.IsLinux())
            Skip = "Linux only: it sends POSIX signals with kill.";
        else if (Ignored(number))
            Skip = $"SIG{name} is ignored by the process that started the tests (as under nohup), and the game inherits that.";
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[name]];

    /// <summary>Whether this process ignores the signal, from the SigIgn mask of /proc/self/status.</summary>
    private static bool Ignored(int number)
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (ulong.Parse(line.AsSpan(7).Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) >> (number - 1) & 1) != 0;
        }
        return false;
    }
}
