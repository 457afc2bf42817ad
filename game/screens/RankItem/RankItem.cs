using System.Globalization;
using Kiln;
using Kiln.UI;
using Tindrel;

/// <summary>
/// A row of the rank list: one bag item's name, count, lock overlay and compose rule, with a
/// slider that picks how many to compose and the compose button. Rows are reused for other items
/// as the list scrolls; each binding redraws the row.
/// </summary>
public sealed class RankItem : Component
{
    private const string BookName = "书籍";

    public Text? Text_Name;

    public Text? Text_count;

    public Text? Text_unlockRule;

    public Text? composeCountText;

    public Button? Btn_compose;

    public Image? icon;

    public Image? Image_Unlock;

    public BagDataItem? itemData;

    /// <summary>The bag item paid when composing, or null when books are paid.</summary>
    public BagDataItem? lastNeedRankData;

    public RankRuleConfig? curConfigData;

    public Slider? composeSlider;

    /// <summary>How many the compose button composes.</summary>
    public ulong composeCount = 1;

    private bool listening;

    protected override void OnCreate()
    {
        Text_Name = Child<Text>("Text_Name");
        Text_count = Child<Text>("Text_count");
        Text_unlockRule = Child<Text>("Text_unlockRule");
        Btn_compose = Child<Button>("Btn_compose");
        icon = Child<Image>("icon");
        Image_Unlock = Child<Image>("Image_Unlock");
        composeSlider = Child<Slider>("Slider_composeCount");
        composeCountText = composeSlider?.Transform.FindDeep("composeCountText")?.Object.GetComponent<Text>();
        EventDispatcher.AddEventListener<ulong>(EventKey.OnAddBook, OnAddBook);
        EventDispatcher.AddEventListener<PlayerData>(EventKey.OnLvUp, OnLvUp);
    }

    protected override void OnDestroy()
    {
        EventDispatcher.RemoveEventListener<ulong>(EventKey.OnAddBook, OnAddBook);
        EventDispatcher.RemoveEventListener<PlayerData>(EventKey.OnLvUp, OnLvUp);
    }

    public void Init()
    {
    }

    /// <summary>Binds the row to <paramref name="dataItem"/> and redraws it.</summary>
    public void SetDataAndFlush(BagDataItem dataItem)
    {
        itemData = dataItem;
        curConfigData = ConfigInfoMgr.Instance.GetRankRuleById(dataItem.rankRuleId ?? "");
        var rule = curConfigData;
        string rankName = rule?.RankName ?? dataItem.nameDes ?? "";
        SetText(Text_Name, "官阶：" + rankName);
        SetText(Text_count, "数量：" + dataItem.Count.ToString(CultureInfo.InvariantCulture));
        Image_Unlock?.Object.SetActive(!dataItem.isUnlock);
        rule?.InitNeed();
        string needId = rule?.NeedRankId ?? "";
        ulong needCount = rule?.NeedRankIdCount ?? 0;
        lastNeedRankData = DataMgr.Instance.GetBagDataByRankId(needId);
        bool paidInBooks = needId == RankRuleConfig.BookRankId;
        string needName = paidInBooks ? BookName : lastNeedRankData?.nameDes ?? "";
        ulong stock = paidInBooks ? Books : lastNeedRankData?.Count ?? 0;
        if (composeSlider is { } slider)
        {
            slider.MinValue = 0;
            slider.MaxValue = needCount == 0 ? 0 : stock / needCount;
        }
        SetText(Text_unlockRule, string.Format(CultureInfo.InvariantCulture, "合成条件：需要<{0}>{1}个合成一个<{2}>",
            needName, needCount, rankName));
        if (composeSlider is { } s)
        {
            if (!listening)
            {
                listening = true;
                s.OnValueChanged.AddListener(OnComposeCountChanged);
            }
            if (s.MaxValue >= 1 && s.Value == 0)
                s.Value = 1;
            SetText(composeCountText, s.Value.ToString(CultureInfo.InvariantCulture) + "个");
        }
        if (Btn_compose is { } compose)
        {
            compose.OnClick.RemoveAllListeners();
            compose.OnClick.AddListener(OnClickCompose);
        }
    }

    /// <summary>Composes <see cref="composeCount"/> items, paying with books or with the needed rank.</summary>
    public void OnClickCompose()
    {
        AudioSourceManager.Instance.PlayCommanBtnClick();
        if (composeCount == 0)
        {
            NLog.Error("数据异常===>composeCount:{composeCount}");
            UIManager.ShowTip("请确保需合成数量大于0", 1500);
            return;
        }
        if (itemData is null)
            return;
        var rule = ConfigInfoMgr.Instance.GetRankRuleById(itemData.rankRuleId ?? "");
        if (rule is null)
            return;
        rule.InitNeed();
        lastNeedRankData = DataMgr.Instance.GetBagDataByRankId(rule.NeedRankId);
        bool paidInBooks = rule.NeedRankId == RankRuleConfig.BookRankId;
        bool paid = paidInBooks
            ? DataMgr.Instance.mPlayerData?.bookData.Compose(rule.NeedRankIdCount, composeCount) == true
            : lastNeedRankData?.Compose(rule.NeedRankIdCount, composeCount) == true;
        if (paid)
        {
            itemData.Count = BookData.SaturatingAdd(itemData.Count, composeCount);
            UIManager.ShowTip("合成成功", 1500);
            SetText(Text_count, "数量：" + itemData.Count.ToString(CultureInfo.InvariantCulture));
            EventDispatcher.TriggerEvent(EventKey.OnRefreshAllList);
        }
        else
        {
            string needName = paidInBooks ? BookName : lastNeedRankData?.nameDes ?? "";
            UIManager.ShowTip(needName + "数量不足，合成失败", 1500);
        }
        Image_Unlock?.Object.SetActive(itemData.Count == 0);
    }

    private void OnAddBook(ulong valueT) => FollowBooks();

    private void OnLvUp(PlayerData valueT) => FollowBooks();

    // Book-paid rows follow the stock as it grows; rows paid with a rank wait for their next binding.
    private void FollowBooks()
    {
        if (IsDestroyed || itemData is null || curConfigData is not { NeedRankId: RankRuleConfig.BookRankId } rule
            || composeSlider is not { } slider)
            return;
        ulong needCount = rule.NeedRankIdCount;
        slider.MinValue = 0;
        slider.MaxValue = needCount == 0 ? 0 : Books / needCount;
        if (slider.MaxValue >= 1 && slider.Value == 0)
            slider.Value = 1;
    }

    private void OnComposeCountChanged(float value)
    {
        composeCount = (ulong)MathF.Truncate(value);
        SetText(composeCountText, composeCount.ToString(CultureInfo.InvariantCulture) + "个");
    }

    private static ulong Books => DataMgr.Instance.mPlayerData?.bookData.count ?? 0;

    private T? Child<T>(string name) where T : class => Transform.FindDeep(name)?.Object.GetComponent<T>();

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
            text.Content = content;
    }
}
