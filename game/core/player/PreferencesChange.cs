/// <summary>
/// One change of the preferences: what it touched and the preferences as they stood after it (a
/// copy, so a listener that runs later reads this change's values).
/// </summary>
public readonly record struct PreferencesChange(ChangedPreferences What, Preferences Now)
{
    /// <summary>Whether the change touched any of <paramref name="what"/>.</summary>
    public bool Touches(ChangedPreferences what) => (What & what) != 0;
}
