using System.Globalization;
using Kiln.UI;
using Tindrel;

/// <summary>
/// The statistics screen (统计): what this computer's play has added up to, as it stood when the
/// screen opened, one line each, the compositions by rank in table order after the rest.
/// </summary>
public sealed class StatisticsPanel : UIBase<StatisticsPanel_Link>
{
    public const string RowTemplate = "Row";

    private readonly List<(string Name, string Value)> lines = [];

    private NumberNotation notation;

    public override void Init(object[] args)
    {
        var files = PlayerFiles.Of(Engine);
        notation = files.Preferences.Notation;
        Collect(files.Statistics.Current, files.Clock.LocalTimeZone);
        m_ui.List_Statistics.InitListView(lines.Count, RowOf);
        m_ui.Btn_Exit.OnClick.AddListener(() =>
        {
            AudioSourceManager.Instance.PlayCommanBtnClick();
            UIManager.CloseUI(UIPanel.StatisticsPanel, true);
        });
    }

    // Every count of the screen is in the player's notation.
    private string Number(ulong value) => NumberText.Format(value, notation);

    /// <summary>Hours, minutes and seconds, as 3小时05分09秒.</summary>
    private string Duration(ulong seconds) => string.Format(CultureInfo.InvariantCulture,
        "{0}小时{1:00}分{2:00}秒", Number(seconds / 3600), seconds / 60 % 60, seconds % 60);

    private void Collect(Statistics s, TimeZoneInfo zone)
    {
        lines.Clear();
        lines.Add(("累计获得书籍", Number(s.BooksEarned)));
        lines.Add(("最多持有书籍", Number(s.HighestCount)));
        lines.Add(("游戏时长", Duration(s.SecondsPlayed)));
        lines.Add(("升级次数", Number(s.LevelUps)));
        lines.Add(("看完视频", Number(s.VideosWatched) + "次"));
        lines.Add(("礼包码", s.GiftRedeemed ? "已兑换" : "未兑换"));
        lines.Add(("首次启动", (s.FirstLaunch is { } first
            ? TimeZoneInfo.ConvertTime(first, zone).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
            : "—")));
        int before = lines.Count;
        foreach (var rule in ConfigInfoMgr.Instance.RankRules.Values)
        {
            if (s.Compositions.TryGetValue(rule.RankId ?? "", out ulong count) && count > 0)
                lines.Add(("合成" + rule.RankName, Number(count)));
        }
        if (lines.Count == before)
            lines.Add(("合成官阶", "尚无"));
    }

    private ListItem? RowOf(ListView list, int index)
    {
        if (index < 0 || index >= lines.Count || list.NewListViewItem(RowTemplate) is not { } row)
            return null;
        var (name, value) = lines[index];
        row.GetComponent<StatisticsRow>()?.SetData(name, value);
        return row;
    }
}
