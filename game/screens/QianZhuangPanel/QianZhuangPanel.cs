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

    private int shownVersion;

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

    protected override void OnUpdate()
    {
        if (bonusText is not null && shownVersion != PlayerPreferences.NotationVersion)
            ShowBonus();
    }

    private void ShowBonus()
    {
        shownVersion = PlayerPreferences.NotationVersion;
        bonusText!.Content = "书籍 +" + NumberText.Format(Bonus);
    }

    // A tap still waiting for its video must not start it on the main screen.
    public override void OnClose(object[] args) => ADManager.Instance.CancelRewardAdShow();

    // Static: the ad manager keeps it after the screen has closed, and every later completed
    // video runs it again.
    private static void Grant()
    {
        AudioSourceManager.Instance.PlayCommanBtnClick();
        NLog.LogInfo("QianZhuangPanel:add");
        PlayerStatistics.VideoWatched();
        DataMgr.Instance.mPlayerData?.bookData.AddCount(Bonus);
        UIManager.ShowTip("恭喜您的书籍值+" + NumberText.Format(Bonus), 2000);
    }
}
