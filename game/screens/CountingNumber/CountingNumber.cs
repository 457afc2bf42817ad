using System.Globalization;
using System.Text.RegularExpressions;
using Kiln;
using Kiln.UI;

/// <summary>
/// Makes the whole number shown by its object's text run to a new value over a time, along the
/// curve <see cref="changeType"/> names. A right click starts a run to 500 over 3 s.
/// </summary>
public sealed partial class CountingNumber : Component
{
    public ChangeType changeType = ChangeType.Linear;

    public Text? mText;

    /// <summary>Where the next change starts: the end of the last completed change, or the number first shown.</summary>
    public long startNum = 100;

    /// <summary>The value last written to the text during a change.</summary>
    public long currTime;

    public long targetNum;

    public float duration;

    public bool isStartChange;

    public float time;

    public ChangeTypeBase? changeText;

    private readonly ShownNumber shownText = new();

    // The value this component last wrote, shown again in a new notation; null before the first.
    private long? shown;

    private PlayerPreferences? preferences;

    protected override void OnCreate() => preferences = PreferenceFollower.Follow(this, ChangedPreferences.Texts, ShowAgain);

    protected override void OnStart()
    {
        mText = GetComponent<Text>();
        if (mText is not null && IsInt(mText.Content)
            && long.TryParse(mText.Content, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long shown))
            startNum = shown;
    }

    /// <summary>Starts a run from <see cref="startNum"/> to <paramref name="targetNum"/> over <paramref name="duration"/> seconds.</summary>
    public void ChangeTo(long targetNum, float duration)
    {
        this.duration = duration;
        time = 0;
        currTime = startNum;
        this.targetNum = targetNum;
        isStartChange = true;
        changeText = changeType switch
        {
            ChangeType.Linear => new LinearType(startNum, targetNum, duration),
            ChangeType.Easein => new EaseinType(startNum, targetNum, duration),
            ChangeType.Easeout => new EaseoutType(startNum, targetNum, duration),
            _ => changeText,
        };
    }

    /// <summary>True for an optional sign followed by digits only.</summary>
    public static bool IsInt(string value) => WholeNumber().IsMatch(value);

    protected override void OnUpdate()
    {
        if (isStartChange)
            Advance((float)Engine.Clock.DeltaTime);
        if (Engine.Input.SecondaryPressed)
            ChangeTo(500, 3.0f);
    }

    private void Advance(float delta)
    {
        time += delta;
        if (time >= duration)
        {
            Show(targetNum);
            changeText = null;
            time = 0;
            isStartChange = false;
            startNum = targetNum;
            return;
        }
        long value = (changeText?.ChangeText(time) ?? 0) + startNum;
        if (value == currTime)
            return;
        currTime = value;
        Show(value);
    }

    // A run under way writes the new notation as it moves on.
    private void ShowAgain()
    {
        if (!isStartChange && shown is { } last)
            Show(last);
    }

    private void Show(long value)
    {
        shown = value;
        if (mText is not null)
            mText.Content = shownText.Of(value, preferences?.Notation ?? NumberNotation.Digits);
    }

    [GeneratedRegex(@"^[+-]?\d*$")]
    private static partial Regex WholeNumber();
}
