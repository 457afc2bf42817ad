using System.Globalization;
using AdNetwork;

/// <summary>
/// Reads the ad network's settings: the "AdNetwork" section (app id and how the simulated network
/// behaves) and the placement ids "Ads:RewardId" and "Ads:BannerId". A bad value throws
/// <see cref="ArgumentException"/> saying what it must be; the caller names the setting.
/// </summary>
internal static class AdSettings
{
    /// <summary>Hands each setting to <paramref name="set"/> (name, how to apply its text).</summary>
    public static void Apply(Action<string, Action<string>> set)
    {
        set("AdNetwork:AppId", v => Configure(c => c with { AppId = Digits(v, 1, 19, "the network's application id, 1 to 19 digits") }));
        set("AdNetwork:LoadSeconds", v => Configure(c => c with { LoadSeconds = Seconds(v, zeroAllowed: true) }));
        set("AdNetwork:FillRate", v => Configure(c => c with { FillRate = Fraction(v) }));
        set("AdNetwork:VideoSeconds", v => Configure(c => c with { VideoSeconds = Seconds(v, zeroAllowed: false) }));
        set("AdNetwork:SkipAfterSeconds", v => Configure(c => c with { SkipAfterSeconds = Seconds(v, zeroAllowed: true) }));
        set("AdNetwork:BannerSlideSeconds", v => Configure(c => c with { BannerSlideSeconds = Seconds(v, zeroAllowed: false) }));
        set("AdNetwork:CallbacksOnMainThread", v => Configure(c => c with { CallbacksOnMainThread = Flag(v) }));
        set("Ads:RewardId", v => ADTypeID.RewardId_Coins_Android = Digits(v, 9, 9, "a placement id of nine digits"));
        set("Ads:BannerId", v => ADTypeID.BannerId_Coins_Android = Digits(v, 9, 9, "a placement id of nine digits"));
    }

    private static void Configure(Func<SdkConfig, SdkConfig> change) => ADManager.NetworkConfig = change(ADManager.NetworkConfig);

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
