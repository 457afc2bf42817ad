using Kiln.UI;
using Tindrel;

/// <summary>
/// The bank screen (钱庄): every reward video watched to its end grants 100000 books, as often as
/// the player likes. The main screen's bank button has already asked for the video and the banner.
/// </summary>
public sealed class QianZhuangPanel : UIBase<QianZhuangPanel_Link>
{
    public const ulong Bonus = 100000;

    private Text? bonusText;

    private PlayerPreferences? preferences;

    public override void Init(object[] args)
    {
        bonusText = m_ui.Text_Bonus;
        ShowBonus();
        m_ui.Btn_Close.OnClick.AddListener(() =>
        {
            AudioSourceManager.Instance.PlayCommanBtnClick();
            UIManager.CloseUI(UIPanel.QianZhuangPanel, true);
            ADManager.Instance.CloseBanner();
        });
        m_ui.Btn_PlayAd.OnClick.AddListener(() =>
        {
            AudioSourceManager.Instance.PlayCommanBtnClick();
            ADManager.Instance.mRewardCompleteAction = Grant;
            ADManager.Instance.ShowRewardAd(true);
        });
    }

    protected override void OnCreate() => preferences = PreferenceFollower.Follow(this, ChangedPreferences.Texts, ShowBonus);

    private void ShowBonus()
    {
        if (bonusText is not null)
            bonusText.Content = "书籍 +" + NumberText.Format(Bonus, preferences?.Notation ?? NumberNotation.Digits);
    }

    // A tap still waiting for its video must not start it on the main screen.
    public override void OnClose(object[] args) => ADManager.Instance.CancelRewardAdShow();

    // Static: the ad manager keeps it after the screen has closed, and every later completed
    // video runs it again.
    private static void Grant()
    {
        AudioSourceManager.Instance.PlayCommanBtnClick();
        NLog.LogInfo("QianZhuangPanel:add");
        EventDispatcher.TriggerEvent(EventKey.OnRewardVideoWatched);
        DataMgr.Instance.mPlayerData?.bookData.AddCount(Bonus);
        UIManager.ShowTip("恭喜您的书籍值+" + NumberText.Format(Bonus, DataMgr.Instance.Files.Preferences.Notation), 2000);
    }
}
