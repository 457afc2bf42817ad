using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>Saves the window's picture as a PNG, naming the path and the reason when it cannot.</summary>
internal static class ScreenshotWriter
{
    /// <summary>
    /// Draws the last frame again and saves it. Never throws for a bad path: when the file cannot
    /// be written it logs one line naming the path and the reason and returns false.
    /// </summary>
    public static bool Save(string path, FrameDrawer drawer)
    {
        string full = path;
        bool existed = false;
        try
        {
            full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
            existed = File.Exists(full);
            // Raylib would only say that it failed; opening the file first gives the reason.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not save the screenshot {full}: {Reason(full, e)}.");
            return false;
        }
        // The newest picture, whether or not the window has shown it yet.
        drawer.Ready();
        RL.BeginDrawing();
        drawer.Draw();
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        RL.EndDrawing();
        bool saved = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        if (saved)
            return true;
        Log.Error($"Could not save the screenshot {full}: the image could not be encoded or written.");
        if (!existed)
        {
            try
            {
                File.Delete(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The empty file stays; the line above already says the screenshot failed.
            }
        }
        return false;
    }

    private static string Reason(string path, Exception e)
    {
        // .NET reports a file in the way of the folder as a missing path; name the file instead.
        for (string? folder = Path.GetDirectoryName(path); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder))
                return $"{folder} is a file, not a folder";
        }
        return e.Message.ReplaceLineEndings(" ").Trim().TrimEnd('.');
    }
}
