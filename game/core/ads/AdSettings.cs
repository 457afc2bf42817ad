using System.Globalization;
using AdNetwork;

/// <summary>
/// Reads the ad network's settings: the "AdNetwork" section (app id and how the simulated network
/// behaves) and the placement ids "Ads:RewardId" and "Ads:BannerId", over the built-in ones. A bad
/// value throws <see cref="ArgumentException"/> saying what it must be; the caller names the setting.
/// </summary>
internal static class AdSettings
{
    /// <summary>
    /// The network's set-up and the placement ids (null where not given); <paramref name="read"/>
    /// hands a setting's text, when it is given, to the parser it is called with.
    /// </summary>
    public static (SdkConfig Network, string? RewardId, string? BannerId) Read(Action<string, Action<string>> read)
    {
        var c = ADManager.BuiltInNetworkConfig;
        string? reward = null, banner = null;
        read("AdNetwork:AppId", v => c = c with { AppId = Digits(v, 1, 19, "the network's application id, 1 to 19 digits") });
        read("AdNetwork:LoadSeconds", v => c = c with { LoadSeconds = Seconds(v, zeroAllowed: true) });
        read("AdNetwork:FillRate", v => c = c with { FillRate = Fraction(v) });
        read("AdNetwork:VideoSeconds", v => c = c with { VideoSeconds = Seconds(v, zeroAllowed: false) });
        read("AdNetwork:SkipAfterSeconds", v => c = c with { SkipAfterSeconds = Seconds(v, zeroAllowed: true) });
        read("AdNetwork:BannerSlideSeconds", v => c = c with { BannerSlideSeconds = Seconds(v, zeroAllowed: false) });
        read("AdNetwork:CallbacksOnMainThread", v => c = c with { CallbacksOnMainThread = Flag(v) });
        read("Ads:RewardId", v => reward = Digits(v, 9, 9, "a placement id of nine digits"));
        read("Ads:BannerId", v => banner = Digits(v, 9, 9, "a placement id of nine digits"));
        return (c, reward, banner);
    }

    private static string Digits(string text, int min, int max, string what)
    {
        bool ok = text.Length >= min && text.Length <= max;
        foreach (char c in text)
            ok &= c is >= '0' and <= '9';
        return ok ? text : throw new ArgumentException($"it must be {what}.");
    }

    private static double Seconds(string text, bool zeroAllowed) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s)
            && (zeroAllowed ? s >= 0 : s > 0) && s <= 3600
            ? s
            : throw new ArgumentException(zeroAllowed
                ? "it must be a number of seconds from 0 to 3600."
                : "it must be a number of seconds above 0 and at most 3600.");

    private static double Fraction(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double f) && f is >= 0 and <= 1
            ? f
            : throw new ArgumentException("it must be a number from 0 to 1.");

    private static bool Flag(string text) =>
        bool.TryParse(text, out bool b) ? b : throw new ArgumentException("it must be true or false.");
}
