using System.Globalization;
using System.Runtime.CompilerServices;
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

    // Compose counts up to this many keep their "{n}个" text once made, so that a slider clamped
    // back and forth as the row is rebound while scrolling makes no new text.
    private const int KeptComposeTexts = 1024;

    private static readonly string?[] composeTexts = new string?[KeptComposeTexts];

    // What rows have shown of each bag item, weakly held so that a replaced save takes its own along.
    private static readonly ConditionalWeakTable<BagDataItem, ShownTexts> shownTexts = new();

    private bool listening;

    private readonly Action onClickCompose;

    private readonly ShownNumber composeShown = new(suffix: "个");

    private PlayerPreferences? preferences;

    // One delegate for every binding: each binding sets the compose button's listener again.
    public RankItem() => onClickCompose = OnClickCompose;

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
        preferences = PlayerFiles.Of(Engine).Preferences;
        EventDispatcher.AddEventListener<ulong>(EventKey.OnAddBook, OnAddBook);
        EventDispatcher.AddEventListener<PlayerData>(EventKey.OnLvUp, OnLvUp);
        EventDispatcher.AddEventListener<PreferencesChange>(EventKey.OnPreferencesChanged, OnPreferencesChanged);
    }

    protected override void OnDestroy()
    {
        EventDispatcher.RemoveEventListener<ulong>(EventKey.OnAddBook, OnAddBook);
        EventDispatcher.RemoveEventListener<PlayerData>(EventKey.OnLvUp, OnLvUp);
        EventDispatcher.RemoveEventListener<PreferencesChange>(EventKey.OnPreferencesChanged, OnPreferencesChanged);
    }

    public void Init()
    {
    }

    // The compose button's face follows the stock.
    protected override void OnUpdate()
    {
        if (itemData is not null && Btn_compose is { } compose)
            AffordFace.Show(compose, CanCompose());
    }

    /// <summary>Binds the row to <paramref name="dataItem"/> and redraws it.</summary>
    public void SetDataAndFlush(BagDataItem dataItem)
    {
        itemData = dataItem;
        curConfigData = ConfigInfoMgr.Instance.GetRankRuleById(dataItem.rankRuleId ?? "");
        var rule = curConfigData;
        var texts = TextsOf(dataItem);
        string rankName = rule?.RankName ?? dataItem.nameDes ?? "";
        SetText(Text_Name, texts.Name(rankName));
        SetText(Text_count, texts.Count(dataItem.Count, Notation));
        Image_Unlock?.Object.SetActive(!dataItem.isUnlock);
        texts.DeriveNeed(rule);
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
        SetText(Text_unlockRule, texts.Rule(needName, needCount, rankName, Notation));
        if (composeSlider is { } s)
        {
            if (!listening)
            {
                listening = true;
                s.OnValueChanged.AddListener(OnComposeCountChanged);
            }
            if (s.MaxValue >= 1 && s.Value == 0)
                s.Value = 1;
            SetText(composeCountText, ComposeText((ulong)s.Value));
        }
        if (Btn_compose is { } compose)
        {
            compose.OnClick.RemoveAllListeners();
            compose.OnClick.AddListener(onClickCompose);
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
            EventDispatcher.TriggerEvent(EventKey.OnComposed, new Composition(itemData.rankRuleId ?? "", composeCount));
            UIManager.ShowTip("合成成功", 1500);
            SetText(Text_count, TextsOf(itemData).Count(itemData.Count, Notation));
            EventDispatcher.TriggerEvent(EventKey.OnRefreshAllList);
        }
        else
        {
            string needName = paidInBooks ? BookName : lastNeedRankData?.nameDes ?? "";
            UIManager.ShowTip(needName + "数量不足，合成失败", 1500);
        }
        Image_Unlock?.Object.SetActive(itemData.Count == 0);
    }

    /// <summary>Whether the compose button would compose now, by the checks the payments make.</summary>
    public bool CanCompose()
    {
        if (composeCount == 0 || curConfigData is not { } rule)
            return false;
        return rule.NeedRankId == RankRuleConfig.BookRankId
            ? DataMgr.Instance.mPlayerData?.bookData.CanCompose(rule.NeedRankIdCount, composeCount) == true
            : lastNeedRankData?.CanCompose(rule.NeedRankIdCount, composeCount) == true;
    }

    private void OnAddBook(ulong valueT) => FollowBooks();

    private void OnLvUp(PlayerData valueT) => FollowBooks();

    private void OnPreferencesChanged(PreferencesChange change)
    {
        if (!IsDestroyed && itemData is not null && change.Touches(ChangedPreferences.Texts))
            SetDataAndFlush(itemData);
    }

    private NumberNotation Notation => preferences?.Notation ?? NumberNotation.Digits;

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
        SetText(composeCountText, ComposeText(composeCount));
    }

    private string ComposeText(ulong count)
    {
        // Both notations write numbers this small the same way.
        if (count < KeptComposeTexts)
            return composeTexts[count] ??= count.ToString(CultureInfo.InvariantCulture) + "个";
        return composeShown.Of(count, Notation);
    }

    private static ShownTexts TextsOf(BagDataItem item)
    {
        if (!shownTexts.TryGetValue(item, out var texts))
        {
            texts = new ShownTexts();
            shownTexts.Add(item, texts);
        }
        return texts;
    }

    private static ulong Books => DataMgr.Instance.mPlayerData?.bookData.count ?? 0;

    private T? Child<T>(string name) where T : class => Transform.FindDeep(name)?.Object.GetComponent<T>();

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
            text.Content = content;
    }

    /// <summary>The texts shown of one bag item, each made again only when what it shows has changed.</summary>
    private sealed class ShownTexts
    {
        private string? name;
        private string nameText = "";
        private readonly ShownNumber countText = new("数量：");
        private NumberNotation ruleNotation;
        private string? needName;
        private ulong needCount;
        private string? ruleRankName;
        private string ruleText = "";
        private RankRuleConfig? derivedRule;
        private string? derivedNeed;

        public string Name(string rankName)
        {
            if (!ReferenceEquals(rankName, name))
            {
                name = rankName;
                nameText = "官阶：" + rankName;
            }
            return nameText;
        }

        public string Count(ulong value, NumberNotation notation) => countText.Of(value, notation);

        public string Rule(string need, ulong needCountValue, string rankName, NumberNotation notation)
        {
            if (!ReferenceEquals(need, needName) || needCountValue != needCount || !ReferenceEquals(rankName, ruleRankName)
                || notation != ruleNotation || ruleText.Length == 0)
            {
                needName = need;
                needCount = needCountValue;
                ruleRankName = rankName;
                ruleNotation = notation;
                ruleText = "合成条件：需要<" + need + ">" + NumberText.Format(needCountValue, notation) + "个合成一个<" + rankName + ">";
            }
            return ruleText;
        }

        /// <summary>The rule's need, derived again only when the rule or its need text is another.</summary>
        public void DeriveNeed(RankRuleConfig? rule)
        {
            if (rule is null || (ReferenceEquals(rule, derivedRule) && ReferenceEquals(rule.Need, derivedNeed)))
                return;
            rule.InitNeed();
            derivedRule = rule;
            derivedNeed = rule.Need;
        }
    }
}
