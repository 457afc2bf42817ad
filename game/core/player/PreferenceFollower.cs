using Kiln;
using Tindrel;

/// <summary>
/// Calls a component back after every change of the preferences it follows, for as long as the
/// object they share lives: one line in a screen, and nothing to undo when the screen closes. A
/// copy of the object does not follow for the original: the copy's own component follows anew.
/// </summary>
public sealed class PreferenceFollower : Component
{
    private readonly Action<PreferencesChange> onChange;
    private Component? owner;
    private ChangedPreferences followed;
    private Action? changed;

    public PreferenceFollower() => onChange = OnChange;

    /// <summary>
    /// Calls <paramref name="changed"/>, on the main thread in the frame of the change, after every
    /// change that touches <paramref name="what"/>, until <paramref name="owner"/>'s object is
    /// destroyed; returns the preferences followed.
    /// </summary>
    internal static PlayerPreferences Follow(Component owner, ChangedPreferences what, Action changed)
    {
        var follower = owner.Object.AddComponent<PreferenceFollower>();
        (follower.owner, follower.followed, follower.changed) = (owner, what, changed);
        return PlayerFiles.Of(owner.Engine).Preferences;
    }

    protected override void OnCreate() => EventDispatcher.AddEventListener(EventKey.OnPreferencesChanged, onChange);

    protected override void OnDestroy() => EventDispatcher.RemoveEventListener(EventKey.OnPreferencesChanged, onChange);

    private void OnChange(PreferencesChange change)
    {
        if (!IsDestroyed && owner?.Object == Object && change.Touches(followed))
            changed?.Invoke();
    }
}
