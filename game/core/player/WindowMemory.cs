using Kiln.Hosting;

/// <summary>The window's place kept in the preferences: noted as the game quits, used as it opens.</summary>
internal static class WindowMemory
{
    /// <summary>Where the window closed last time; null before it has closed once.</summary>
    public static WindowState? Remembered(PlayerPreferences preferences) => preferences.Current.Window is { Width: > 0, Height: > 0 } w
        ? new WindowState(w.X, w.Y, w.Width, w.Height, w.Maximized, w.FullScreen)
        : null;

    /// <summary>Keeps where the window stands now; nothing for a backend without a window.</summary>
    public static void Remember(IBackend backend, PlayerPreferences preferences)
    {
        if (!backend.HasScreen)
            return;
        var w = backend.Window;
        preferences.Change(p => p.Window = new WindowPlacement
        {
            X = w.X,
            Y = w.Y,
            Width = w.Width,
            Height = w.Height,
            Maximized = w.Maximized,
            FullScreen = w.FullScreen,
        });
    }
}
