using System.Globalization;
using Tindrel;

/// <summary>States the next book level and its price, and buys levels one at a time; stays open until closed.</summary>
public sealed class UpLvPanel : UIBase<UpLvPanel_Link>
{
    public const string TopLevelTip = "已达最高等级，无法继续升级";

    private PlayerPreferences? preferences;

    public override void Init(object[] args)
    {
        preferences = PreferenceFollower.Follow(this, ChangedPreferences.Texts, ShowNextLevel);
        ShowNextLevel();
        m_ui.Btn_Sure.OnClick.AddListener(Purchase);
        m_ui.Btn_Exit.OnClick.AddListener(() => UIManager.CloseUI(UIPanel.UpLvPanel, true));
    }

    // The confirm button's face follows the books.
    protected override void OnUpdate()
    {
        if (DataMgr.Instance.mPlayerData is { } player)
            AffordFace.Show(m_ui.Btn_Sure, player.bookData.CanUpLv());
    }

    private void Purchase()
    {
        AudioSourceManager.Instance.PlayCommanBtnClick();
        var player = DataMgr.Instance.mPlayerData;
        if (player is null || !player.bookData.UpLv())
        {
            UIManager.ShowTip(player?.bookData.IsTopLevel() == true ? TopLevelTip : "升级失败，书籍值不足", 1500);
            return;
        }
        EventDispatcher.TriggerEvent(EventKey.OnLvUp, player);
        UIManager.ShowTip("升级成功", 1500);
        ShowNextLevel();
    }

    private void ShowNextLevel()
    {
        if (DataMgr.Instance.mPlayerData is not { } player)
            return;
        var book = player.bookData;
        // The level is a rank, not a number of books: it keeps its digits.
        m_ui.Text_Tip.Content = book.IsTopLevel()
            ? "已达最高等级：" + book.curLv.ToString(CultureInfo.InvariantCulture)
            : "升级到：" + (book.curLv + 1).ToString(CultureInfo.InvariantCulture) + "需要书籍："
                + NumberText.Format((long)book.curUpLvCost, preferences?.Notation ?? NumberNotation.Digits);
    }
}
