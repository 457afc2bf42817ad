/// <summary>Which preferences one change touched.</summary>
[Flags]
public enum ChangedPreferences
{
    None = 0,
    Notation = 1 << 0,
    TextSize = 1 << 1,
    MusicVolume = 1 << 2,
    ClickVolume = 1 << 3,
    MuteWhenUnfocused = 1 << 4,
    Window = 1 << 5,
    UnfocusedFrameRate = 1 << 6,

    /// <summary>What the screens write their texts in: a change of it has them write their texts again.</summary>
    Texts = Notation,

    /// <summary>What the sound is played at.</summary>
    Sound = MusicVolume | ClickVolume | MuteWhenUnfocused,
}
