using Kiln.Raylib;
using Kiln.UI;

namespace Window.Tests;

/// <summary>What the game copies is on the X clipboard: it reads back, and another window can paste it while the game runs.</summary>
public class ClipboardWindowTests
{
    private const string Copied = "书官存档 SHUGUAN-SAVE-1:q1bKLEktykvMTVWyUkpKzCtJLS5R0lEqSi0uzSmxUjI0Mjc1tTAwMjSsBQA=:0123456789abcdef";

    [DisplayFact]
    public void CopiedText_ReadsBack_AndAnotherWindowPastesIt_WhileTheCopyingWindowIsOpen()
    {
        if (WindowTestProcess.RanElsewhere(this))
            return;
        using var window = new RaylibBackend(new RaylibOptions { Title = "copy", Width = 200, Height = 200, TargetFps = 0 });
        window.SetClipboardText(Copied);
        Assert.Equal(Copied, window.GetClipboardText());

        // The X selection is answered by the window that owns it, so this one keeps running frames
        // while the other asks.
        var paste = Task.Run(() => GameProcess.RunAssembly(typeof(WindowTestProcess).Assembly.Location,
            [typeof(ClipboardWindowTests).FullName!, nameof(PrintTheClipboard)]));
        var frame = new DrawList();
        while (!paste.IsCompleted)
        {
            window.Render(frame);
            Thread.Sleep(10);
        }

        var (code, output) = paste.Result;
        Assert.True(code == 0, output);
        Assert.Contains("pasted:" + Copied + ":end", output);
    }

    /// <summary>Run in a process of its own by the test above: opens a second window and prints what it pastes.</summary>
    public void PrintTheClipboard()
    {
        using var window = new RaylibBackend(new RaylibOptions { Title = "paste", Width = 200, Height = 200, TargetFps = 0 });
        Console.WriteLine("pasted:" + window.GetClipboardText() + ":end");
    }
}
