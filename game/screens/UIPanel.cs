/// <summary>The resource paths of the panels.</summary>
public static class UIPanel
{
    /// <summary>
    /// The one path here without the UIPanel/ prefix, so a path cannot be derived from the
    /// constant's name alone.
    /// </summary>
    public const string TestPanel = "TestPanel";
    public const string LoginPanel = "UIPanel/LoginPanel";
    public const string MainPanel = "UIPanel/MainPanel";
    public const string TipPanel = "UIPanel/TipPanel";
    public const string SoundPanel = "UIPanel/SoundPanel";
    public const string PrivatePanel = "UIPanel/PrivatePanel";
    public const string UpLvPanel = "UIPanel/UpLvPanel";
    public const string NewPlayerGiftPanel = "UIPanel/NewPlayerGiftPanel";
    public const string QianZhuangPanel = "UIPanel/QianZhuangPanel";
    public const string CommonTipPanel = "UIPanel/CommonTipPanel";
    /// <summary>
    /// The settings screen opens the panel with this path and SavePanel closes itself with the same
    /// one.
    /// </summary>
    public const string SavePanel = "UIPanel/SavePanel";
    /// <summary>
    /// Must be opened with the incoming PlayerData as first argument; the panel's Init throws
    /// without it.
    /// </summary>
    public const string SaveConfirmPanel = "UIPanel/SaveConfirmPanel";
    public const string StatisticsPanel = "UIPanel/StatisticsPanel";
    public const string KeyHelpPanel = "UIPanel/KeyHelpPanel";
    public const string BackupPanel = "UIPanel/BackupPanel";
    public const string BackupOfferPanel = "UIPanel/BackupOfferPanel";
}
