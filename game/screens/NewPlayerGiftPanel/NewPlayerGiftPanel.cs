using Kiln.UI;
using Tindrel;

/// <summary>
/// The gift-code screen: the right code, as typed, grants 100000 books once per save. It stays
/// open after each try; only its close button closes it.
/// </summary>
public sealed class NewPlayerGiftPanel : UIBase<NewPlayerGiftPanel_Link>
{
    private Text? rewardText;

    private PlayerPreferences? preferences;

    public override void Init(object[] args)
    {
        rewardText = m_ui.Text_Reward;
        ShowReward();
        m_ui.Button_Exit.OnClick.AddListener(() => UIManager.CloseUI(UIPanel.NewPlayerGiftPanel, true));
        m_ui.Button_Sure.OnClick.AddListener(Claim);
    }

    protected override void OnCreate() => preferences = PreferenceFollower.Follow(this, ChangedPreferences.Texts, ShowReward);

    private string Books => NumberText.Format(DataMgr.NewPlayerGiftBooks, preferences?.Notation ?? NumberNotation.Digits);

    private void ShowReward()
    {
        if (rewardText is not null)
            rewardText.Content = "兑换礼包码，即得书籍 " + Books;
    }

    private void Claim()
    {
        string code = m_ui.InputField_GiftCode.Text;
        if (DataMgr.Instance.mPlayerData is { isGetNewPlayerGift: false } && DataMgr.Instance.GiveNewPlayerGift(code))
            UIManager.ShowTip("新手奖励领取成功！+" + Books, 1500);
        else
            UIManager.ShowTip("领取失败,请核对礼包码，或者您是否已经领过奖励", 1500);
    }
}
