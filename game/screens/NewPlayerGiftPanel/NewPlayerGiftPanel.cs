using Kiln.UI;
using Tindrel;

/// <summary>
/// The gift-code screen: the right code, as typed, grants 100000 books once per save. It stays
/// open after each try; only its close button closes it.
/// </summary>
public sealed class NewPlayerGiftPanel : UIBase<NewPlayerGiftPanel_Link>
{
    private Text? rewardText;

    private int shownVersion;

    public override void Init(object[] args)
    {
        rewardText = m_ui.Text_Reward;
        ShowReward();
        m_ui.Button_Exit.OnClick.AddListener(() => UIManager.CloseUI(UIPanel.NewPlayerGiftPanel, true));
        m_ui.Button_Sure.OnClick.AddListener(Claim);
    }

    protected override void OnUpdate()
    {
        if (rewardText is not null && shownVersion != PlayerPreferences.NotationVersion)
            ShowReward();
    }

    private void ShowReward()
    {
        shownVersion = PlayerPreferences.NotationVersion;
        rewardText!.Content = "兑换礼包码，即得书籍 " + NumberText.Format(DataMgr.NewPlayerGiftBooks);
    }

    private void Claim()
    {
        string code = m_ui.InputField_GiftCode.Text;
        if (DataMgr.Instance.mPlayerData is { isGetNewPlayerGift: false } && DataMgr.Instance.GiveNewPlayerGift(code))
            UIManager.ShowTip("新手奖励领取成功！+" + NumberText.Format(DataMgr.NewPlayerGiftBooks), 1500);
        else
            UIManager.ShowTip("领取失败,请核对礼包码，或者您是否已经领过奖励", 1500);
    }
}
