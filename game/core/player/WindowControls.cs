using Kiln;

/// <summary>
/// The window's own keys, the text size and the frame rate behind other windows. F11 or Alt+Enter
/// switch full screen; Ctrl with plus (or =), minus or 0 make every text larger, smaller or as
/// designed, in steps of ten percent. A change of the text-size preference, from here or from the
/// settings, reaches every text in the frame of the change; a change of the unfocused frame rate
/// reaches the backend from the next frame.
/// </summary>
public sealed class WindowControls : Component
{
    /// <summary>No text is drawn smaller than this many screen pixels, at any window or text size.</summary>
    public const float LeastTextPixels = 12f;

    private PlayerPreferences? preferences;

    protected override void OnCreate()
    {
        preferences = PreferenceFollower.Follow(this, ChangedPreferences.TextSize, ApplyTextSize);
        PreferenceFollower.Follow(this, ChangedPreferences.UnfocusedFrameRate, ApplyUnfocusedFrameRate);
        Engine.Ui.LeastTextPixels = LeastTextPixels;
        ApplyTextSize();
        ApplyUnfocusedFrameRate();
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        bool alt = input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt);
        if (input.WentDown(Key.F11) || (alt && input.WentDown(Key.Enter)))
            Engine.Backend.ToggleFullScreen();
        if (preferences is { } p && (input.IsHeld(Key.LeftControl) || input.IsHeld(Key.RightControl)))
        {
            if (input.WentDown(Key.Equal) || input.WentDown(Key.KeypadAdd))
                ChangeTextPercent(p, p.Current.TextPercent + Preferences.TextPercentStep);
            else if (input.WentDown(Key.Minus) || input.WentDown(Key.KeypadSubtract))
                ChangeTextPercent(p, p.Current.TextPercent - Preferences.TextPercentStep);
            else if (input.WentDown(Key.Digit0) || input.WentDown(Key.Keypad0))
                ChangeTextPercent(p, 100);
        }
    }

    // Past either end the key changes nothing, so nothing is stored.
    private static void ChangeTextPercent(PlayerPreferences preferences, int percent)
    {
        percent = Math.Clamp(percent, Preferences.LeastTextPercent, Preferences.MostTextPercent);
        if (percent != preferences.Current.TextPercent)
            preferences.Change(p => p.TextPercent = percent);
    }

    // Until the player picks a rate, the backend keeps the one the settings gave it.
    private void ApplyUnfocusedFrameRate()
    {
        if (preferences!.Current.UnfocusedFrameRate is { } rate)
            Engine.Backend.UnfocusedFrameRate = rate;
    }

    private void ApplyTextSize() => Engine.Ui.TextScale = preferences!.Current.TextPercent / 100f;
}
