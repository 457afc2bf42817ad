using Kiln.UI;
using Tindrel;

/// <summary>
/// The home screen: the book counter and speed, the progress bar, the buttons to the other screens
/// and the list of official ranks. It follows the economy through the "OnAddBook", "OnLvUp" and
/// "OnRefreshAllList" events, and every other change of the count (a composition, the gift code)
/// through "OnBookCountChanged", in the frame of the change; it stays open until the game quits.
/// </summary>
public sealed class MainPanel : UIBase<MainPanel_Link>
{
    public const string RankRowTemplate = "RankItem";

    public Image? godImg;

    private BookSlider? _bookSlider;

    private readonly ShownNumber bookCountText = new();

    private readonly ShownNumber speedText = new(suffix: "/s");

    private PlayerPreferences? preferences;

    private static PlayerData Player => DataMgr.Instance.mPlayerData
        ?? throw new InvalidOperationException("The main screen needs a loaded save.");

    public override void Init(object[] args)
    {
        var book = Player.bookData;
        preferences = PreferenceFollower.Follow(this, ChangedPreferences.Texts, ShowCounts);
        m_ui.Btn_Exit.OnClick.AddListener(() =>
        {
            AudioSourceManager.Instance.PlayCommanBtnClick();
            DataMgr.Instance.SaveConfig();
            Engine.Quit(0);
        });
        _bookSlider = m_ui.Slider_Book.GetComponent<BookSlider>();
        _bookSlider?.SetDataAndStart(book.curSpeed);
        ShowCounts();
        m_ui.Btn_upLv.OnClick.AddListener(() =>
        {
            AudioSourceManager.Instance.PlayCommanBtnClick();
            UIManager.OpenUI(UIPanel.UpLvPanel, []);
        });
        m_ui.Btn_NewPlayerGift.OnClick.AddListener(() =>
        {
            AudioSourceManager.Instance.PlayCommanBtnClick();
            UIManager.OpenUI(UIPanel.NewPlayerGiftPanel, []);
        });
        if (Player.bagItems.Count > 0)
            m_ui.LLV2_Rank.InitListView(Player.bagItems.Count, OnGetItemByIndex);
        m_ui.Btn_Shop.OnClick.AddListener(() =>
        {
            AudioSourceManager.Instance.PlayCommanBtnClick();
            ADManager.Instance.LoadRewardAd();
            ADManager.Instance.LoadExpressBannerAd();
            UIManager.OpenUI(UIPanel.QianZhuangPanel, []);
        });
        m_ui.Btn_PanBook.OnClick.AddListener(() =>
        {
            AudioSourceManager.Instance.PlayCommanBtnClick();
            Player.bookData.AddCount(10);
            ShowBookCount();
            UIManager.ShowTip("书籍值+10", 1500);
        });
        m_ui.Btn_Sound.OnClick.AddListener(() =>
        {
            AudioSourceManager.Instance.PlayCommanBtnClick();
            UIManager.OpenUI(UIPanel.SoundPanel, []);
        });
        EventDispatcher.AddEventListener<ulong>(EventKey.OnAddBook, OnAddBook);
        EventDispatcher.AddEventListener<PlayerData>(EventKey.OnLvUp, OnLvUp);
        EventDispatcher.AddEventListener(EventKey.OnRefreshAllList, OnRefreshAllList);
        EventDispatcher.AddEventListener(EventKey.OnProgressReplaced, OnProgressReplaced);
        EventDispatcher.AddEventListener<BookCountChange>(EventKey.OnBookCountChanged, OnBookCountChanged);
        if (DataMgr.Instance.BookLoginAdd != 0)
            OfflineCredit.Announce(DataMgr.Instance.BookLoginAdd, preferences.Notation);
    }

    // The level-up's face follows the books.
    protected override void OnUpdate()
    {
        if (DataMgr.Instance.mPlayerData is { } player)
            AffordFace.Show(m_ui.Btn_upLv, player.bookData.CanUpLv());
    }

    public override void OnClose(object[] args)
    {
        Unsubscribe();
        base.OnClose(args);
    }

    // A main screen destroyed without a close (the game ending, a test's engine going) must not
    // leave its handlers on the event bus.
    protected override void OnDestroy() => Unsubscribe();

    /// <summary>The row for bag item <paramref name="index"/>, made or recycled by the list view.</summary>
    public ListItem? OnGetItemByIndex(ListView listView, int index)
    {
        if (index < 0)
            return null;
        var item = DataMgr.Instance.GetBagDataByIndex(index);
        var row = listView.NewListViewItem(RankRowTemplate);
        if (row is null)
            return null;
        if (!row.IsInitialized)
            row.IsInitialized = true;
        row.GetComponent<RankItem>()?.SetDataAndFlush(item);
        return row;
    }

    private void OnAddBook(ulong bookCount) => ShowBookCount();

    private void OnBookCountChanged(BookCountChange change) => ShowBookCount();


    private void OnLvUp(PlayerData playerData)
    {
        ShowCounts();
        _bookSlider?.SetDataAndStart(Player.bookData.curSpeed);
    }

    // An import or a restored backup: every number and row shows the other progress.
    private void OnProgressReplaced()
    {
        OnLvUp(Player);
        m_ui.LLV2_Rank.InitListView(Player.bagItems.Count, OnGetItemByIndex);
    }

    private void OnRefreshAllList() => m_ui.LLV2_Rank.RefreshAllShownItem();

    private void ShowCounts()
    {
        ShowBookCount();
        ShowSpeed();
    }

    private void ShowBookCount() => m_ui.Text_BookCount.Content = bookCountText.Of(Player.bookData.count, Notation);

    private void ShowSpeed() => m_ui.Text_Speed.Content = speedText.Of((long)Player.bookData.curSpeed, Notation);

    private NumberNotation Notation => preferences?.Notation ?? NumberNotation.Digits;

    private void Unsubscribe()
    {
        EventDispatcher.RemoveEventListener<ulong>(EventKey.OnAddBook, OnAddBook);
        EventDispatcher.RemoveEventListener<PlayerData>(EventKey.OnLvUp, OnLvUp);
        EventDispatcher.RemoveEventListener(EventKey.OnRefreshAllList, OnRefreshAllList);
        EventDispatcher.RemoveEventListener(EventKey.OnProgressReplaced, OnProgressReplaced);
        EventDispatcher.RemoveEventListener<BookCountChange>(EventKey.OnBookCountChanged, OnBookCountChanged);
    }
}
