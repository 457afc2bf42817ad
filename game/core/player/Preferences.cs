using System.Text.Json.Serialization;

/// <summary>
/// What the player chose for this computer rather than for the progress: notation, text size,
/// volumes, the frame rate behind other windows, the window. Kept in its own file beside the save, never in the save or the settings.
/// Out-of-range values read from the file are brought into range.
/// </summary>
public sealed class Preferences
{
    public const int LeastTextPercent = 80;
    public const int MostTextPercent = 150;

    /// <summary>How far one press of a text-size key or button moves the text size.</summary>
    public const int TextPercentStep = 10;

    public NumberNotation Notation { get; set; } = NumberNotation.Digits;

    /// <summary>The size of every text, in percent of the templates' sizes.</summary>
    public int TextPercent { get; set; } = 100;

    /// <summary>The music's volume, 0 to 100.</summary>
    public int MusicVolume { get; set; } = 100;

    /// <summary>The click sounds' volume, 0 to 100.</summary>
    public int ClickVolume { get; set; } = 100;

    /// <summary>Silence while the window is not focused or is minimised; production goes on.</summary>
    public bool MuteWhenUnfocused { get; set; } = true;

    /// <summary>The frame rates the player can pick for a window without the focus.</summary>
    public static readonly int[] UnfocusedFrameRates = [1, 10, 30, 60];

    /// <summary>
    /// The most frames a second drawn while the window is unfocused, one of
    /// <see cref="UnfocusedFrameRates"/>; null until the player picks one, when the setting
    /// Window:UnfocusedFrameRate holds. Left out of the file while null, so a file that never had it
    /// is written back as it was.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? UnfocusedFrameRate { get; set; }

    /// <summary>Where the window was when it closed; null until it has closed once.</summary>
    public WindowPlacement? Window { get; set; }

    /// <summary>Brings every value into its range.</summary>
    public void Clamp()
    {
        if (!Enum.IsDefined(Notation))
            Notation = NumberNotation.Digits;
        TextPercent = Math.Clamp(TextPercent, LeastTextPercent, MostTextPercent);
        MusicVolume = Math.Clamp(MusicVolume, 0, 100);
        ClickVolume = Math.Clamp(ClickVolume, 0, 100);
        if (UnfocusedFrameRate is { } rate && Array.IndexOf(UnfocusedFrameRates, rate) < 0)
            UnfocusedFrameRate = null;
    }

    /// <summary>A copy that later changes do not touch.</summary>
    public Preferences Copy()
    {
        var copy = (Preferences)MemberwiseClone();
        copy.Window = Window?.Copy();
        return copy;
    }

    /// <summary>Which members differ between these preferences and <paramref name="other"/>; a new member adds its line here.</summary>
    public ChangedPreferences Differences(Preferences other)
    {
        var what = ChangedPreferences.None;
        if (Notation != other.Notation)
            what |= ChangedPreferences.Notation;
        if (TextPercent != other.TextPercent)
            what |= ChangedPreferences.TextSize;
        if (MusicVolume != other.MusicVolume)
            what |= ChangedPreferences.MusicVolume;
        if (ClickVolume != other.ClickVolume)
            what |= ChangedPreferences.ClickVolume;
        if (MuteWhenUnfocused != other.MuteWhenUnfocused)
            what |= ChangedPreferences.MuteWhenUnfocused;
        if (UnfocusedFrameRate != other.UnfocusedFrameRate)
            what |= ChangedPreferences.UnfocusedFrameRate;
        if (!WindowPlacement.Same(Window, other.Window))
            what |= ChangedPreferences.Window;
        return what;
    }
}
