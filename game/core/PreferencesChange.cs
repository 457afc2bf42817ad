/// <summary>
/// One change of the preferences: what it touched and the preferences as they stood after it (a
/// copy, so a listener that runs later reads this change's values).
/// </summary>
public readonly record struct PreferencesChange(ChangedPreferences What, Preferences Now)
{
    /// <summary>What the screens write in their texts: a change of it has them write their texts again.</summary>
    public const ChangedPreferences Shown = ChangedPreferences.Notation;

    public bool Touches(ChangedPreferences what) => (What & what) != 0;

    /// <summary>Whether the screens' texts read differently now.</summary>
    public bool ChangesTexts => Touches(Shown);
}
