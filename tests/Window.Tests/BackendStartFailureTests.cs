using Kiln;
using Kiln.Raylib;
using RL = Raylib_cs.Raylib;

namespace Window.Tests;

/// <summary>A backend whose set-up fails once its window is open closes that window before the error goes on.</summary>
public class BackendStartFailureTests
{
    [DisplayFact]
    public void AFailureAfterTheWindowOpened_ClosesIt()
    {
        if (WindowTestProcess.RanElsewhere(this))
            return;
        // The font is named in the log on the main thread once the window is open.
        Action<string, string, LogKind> fail = (line, _, _) =>
        {
            if (line.Contains("font", StringComparison.OrdinalIgnoreCase))
                throw new InvalidOperationException("set-up failed");
        };
        Log.LineWritten += fail;
        try
        {
            Assert.Throws<InvalidOperationException>(() => new RaylibBackend(new RaylibOptions { Title = "failing", Width = 200, Height = 200 }));
        }
        finally
        {
            Log.LineWritten -= fail;
        }
        Assert.False(RL.IsWindowReady());
        using var again = new RaylibBackend(new RaylibOptions { Title = "again", Width = 200, Height = 200 });
        Assert.True(RL.IsWindowReady());
    }
}
