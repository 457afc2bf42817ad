using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Kiln.Content;
using Tindrel;

/// <summary>
/// Holds the configuration tables: the catalogue, read from "Configs/Configs", and the tables it
/// names. Configuration that cannot be loaded throws <see cref="ConfigLoadException"/>.
/// </summary>
public sealed class ConfigInfoMgr : ComponentSingleton<ConfigInfoMgr>
{
    public const string CataloguePath = "Configs/Configs";

    private static readonly Dictionary<string, Func<ConfigInfoMgr, string, object>> RecordTypes = new(StringComparer.Ordinal)
    {
        [nameof(Config)] = static (m, path) => m.ReadConfigs<Config>(path),
        [nameof(RankRuleConfig)] = static (m, path) => m.ReadConfigs<RankRuleConfig>(path),
    };

    private static readonly Dictionary<string, Container> Containers = new(StringComparer.Ordinal)
    {
        [nameof(Configs)] = new(typeof(Config), static (m, table) => m.Configs = (OrderedDictionary<string, Config>)table),
        [nameof(RankRules)] = new(typeof(RankRuleConfig), static (m, table) => m.RankRules = (OrderedDictionary<string, RankRuleConfig>)table),
    };

    // Each RankId's first position in the table, checked against the entry at every lookup.
    private readonly Dictionary<string, int> positionByRankId = new(StringComparer.Ordinal);
    private OrderedDictionary<string, RankRuleConfig>? indexedRules;
    private int indexedCount;

    public OrderedDictionary<string, Config> Configs { get; set; } = [];

    /// <summary>The rank rules keyed by <see cref="ConfigBase.Id"/>, in the order of the table's text.</summary>
    public OrderedDictionary<string, RankRuleConfig> RankRules { get; set; } = [];

    /// <summary>Loads the catalogue and every table it names.</summary>
    public void Init()
    {
        Configs = ReadConfigs<Config>(CataloguePath);
        RankRules = [];
        foreach (var entry in Configs.Values.ToArray())
        {
            if (entry.ClassName is null || !RecordTypes.TryGetValue(entry.ClassName, out var read))
                throw Fault(CataloguePath, $"记录 \"{entry.Id}\" 的 ClassName \"{entry.ClassName}\" 不是已知的记录类型");
            if (entry.Container is null || !Containers.TryGetValue(entry.Container, out var container))
                throw Fault(CataloguePath, $"记录 \"{entry.Id}\" 的 Container \"{entry.Container}\" 不是已知的表");
            if (container.RecordType.Name != entry.ClassName)
                throw Fault(CataloguePath, $"记录 \"{entry.Id}\" 的表 \"{entry.Container}\" 不收 {entry.ClassName} 记录");
            if (string.IsNullOrEmpty(entry.Path))
                throw Fault(CataloguePath, $"记录 \"{entry.Id}\" 没有 Path");
            var table = read(this, entry.Path);
            // A game with no ranks has nothing to compose: an empty table is a broken one.
            if (((ICollection)table).Count == 0)
                throw Fault(entry.Path, "表中没有记录");
            container.Store(this, table);
        }
        if (RankRules.Count == 0)
            throw Fault(CataloguePath, "没有指明官阶表（Container \"RankRules\"）");
        CheckNeeds();
    }

    /// <summary>Reads the JSON array at <paramref name="path"/> into a new map from Id to record, in text order.</summary>
    public OrderedDictionary<string, T> ReadConfigs<T>(string path) where T : ConfigBase
    {
        var text = ResourceMgr.Load<TextAsset>(path)
            ?? throw Fault(path, "资源不存在");
        List<T?>? records;
        try
        {
            records = JsonSerializer.Deserialize(text.Text, CommonExtend.JsonType<List<T?>>());
        }
        catch (JsonException e)
        {
            throw Fault(path, "不是有效的 JSON 数组：" + e.Message, e);
        }
        if (records is null)
            throw Fault(path, "不是 JSON 数组");
        var table = new OrderedDictionary<string, T>(records.Count, StringComparer.Ordinal);
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i];
            if (record is null)
                throw Fault(path, $"第 {i + 1} 条记录为空");
            if (string.IsNullOrEmpty(record.Id))
                throw Fault(path, $"第 {i + 1} 条记录没有 Id");
            if (!table.TryAdd(record.Id, record))
                throw Fault(path, $"Id \"{record.Id}\" 重复");
        }
        return table;
    }

    /// <summary>The rank rule at position <paramref name="indx"/> of <see cref="RankRules"/>; out of range throws.</summary>
    public RankRuleConfig GetRankRuleByIndex(int indx) => RankRules.GetAt(indx).Value;

    /// <summary>The first rank rule whose RankId is <paramref name="ind"/>, or null.</summary>
    public RankRuleConfig? GetRankRuleById(string ind)
    {
        if (!ReferenceEquals(indexedRules, RankRules) || indexedCount != RankRules.Count)
            IndexRankIds();
        // The table is open to writes that keep its size (an entry replaced, a RankId changed in
        // place), which only the entries themselves show: a position that no longer holds its id,
        // or an id the index lacks that an entry now has.
        if (positionByRankId.TryGetValue(ind, out int at))
        {
            var rule = RankRules.GetAt(at).Value;
            if (string.Equals(rule?.RankId, ind, StringComparison.Ordinal))
                return rule;
            IndexRankIds();
            return positionByRankId.TryGetValue(ind, out at) ? RankRules.GetAt(at).Value : null;
        }
        for (int i = 0; i < RankRules.Count; i++)
        {
            if (string.Equals(RankRules.GetAt(i).Value?.RankId, ind, StringComparison.Ordinal))
            {
                IndexRankIds();
                return RankRules.GetAt(i).Value;
            }
        }
        return null;
    }

    // A need must name books or another rank that has a bag slot, with a positive count, and
    // following needs from any rank must end at books; otherwise composing could find no slot to
    // pay from, or a rank could only ever be paid with itself. Each rank's chain is walked once.
    private void CheckNeeds()
    {
        string path = RankRulesPath();
        int n = RankRules.Count;
        var indexOf = new Dictionary<string, int>(n, StringComparer.Ordinal);
        var needs = new string[n];
        for (int i = 0; i < n; i++)
        {
            var rule = RankRules.GetAt(i).Value;
            if (string.IsNullOrEmpty(rule.RankId))
                throw Fault(path, $"{Rank(rule)} 没有 RankId");
            if (!indexOf.TryAdd(rule.RankId, i))
                throw Fault(path, $"{Rank(rule)} 的 RankId 与记录 \"{RankRules.GetAt(indexOf[rule.RankId]).Value.Id}\" 重复");
            string[] parts = (rule.Need ?? "").Split('#')[0].Split('_');
            if (parts.Length < 2 || parts[1].Length == 0)
                throw Fault(path, $"{Rank(rule)} 的 Need \"{rule.Need}\" 缺少数量");
            if (!RankRuleConfig.TryParseNeed(rule.Need, out needs[i], out ulong count) || count == 0)
                throw Fault(path, $"{Rank(rule)} 的 Need \"{rule.Need}\" 的数量 \"{parts[1]}\" 不是正整数");
        }
        // The rank each need is paid from; -1 for books.
        var next = new int[n];
        for (int i = 1; i < n; i++)
        {
            var rule = RankRules.GetAt(i).Value;
            next[i] = -1;
            if (needs[i] == rule.RankId)
                throw Fault(path, $"{Rank(rule)} 的 Need \"{rule.Need}\" 需要它自己");
            if (needs[i] == RankRuleConfig.BookRankId)
                continue;
            // The first record has no bag slot, so nothing can be paid from it.
            if (!indexOf.TryGetValue(needs[i], out next[i]) || next[i] == 0)
                throw Fault(path, $"{Rank(rule)} 的 Need \"{rule.Need}\" 指向不存在的官阶");
        }
        var state = new ChainState[n];
        var walk = new List<int>();
        for (int start = 1; start < n; start++)
        {
            int at = start;
            while (at >= 0 && state[at] == ChainState.Unseen)
            {
                state[at] = ChainState.OnWalk;
                walk.Add(at);
                at = next[at];
            }
            if (at >= 0 && state[at] == ChainState.OnWalk)
                throw Cycle(path, walk, walk.IndexOf(at));
            foreach (int i in walk)
                state[i] = ChainState.EndsAtBooks;
            walk.Clear();
        }
    }

    // Named from its rank that comes first in the table, as the table's author reads it.
    private ConfigLoadException Cycle(string path, List<int> walk, int from)
    {
        int count = walk.Count - from;
        int first = from;
        for (int k = from; k < walk.Count; k++)
        {
            if (walk[k] < walk[first])
                first = k;
        }
        var names = new List<string>(count + 1);
        for (int k = 0; k <= count; k++)
            names.Add(RankRules.GetAt(walk[from + (first - from + k) % count]).Value.RankId ?? "");
        return Fault(path, $"{Rank(RankRules.GetAt(walk[first]).Value)} 的需求构成循环：{string.Join(" → ", names)}");
    }

    private void IndexRankIds()
    {
        positionByRankId.Clear();
        for (int i = 0; i < RankRules.Count; i++)
        {
            if (RankRules.GetAt(i).Value?.RankId is { } rankId)
                positionByRankId.TryAdd(rankId, i);
        }
        indexedRules = RankRules;
        indexedCount = RankRules.Count;
    }

    private static string Rank(RankRuleConfig rule) => $"记录 \"{rule.Id}\"（{rule.RankName}）";

    private string RankRulesPath()
    {
        foreach (var entry in Configs.Values)
        {
            if (entry.Container == nameof(RankRules))
                return entry.Path ?? "";
        }
        return CataloguePath;
    }

    private static ConfigLoadException Fault(string path, string problem, Exception? inner = null)
    {
        string message = OneLine($"配置 \"{path}\" 无法加载：{problem}");
        return inner is null ? new ConfigLoadException(message) : new ConfigLoadException(message, inner);
    }

    // The JSON reader quotes the character it stopped at, a NUL included, and some of its messages
    // run over several lines; the message must stay one printable line.
    private static string OneLine(string message)
    {
        if (!message.Any(char.IsControl))
            return message;
        var line = new StringBuilder(message.Length + 8);
        foreach (char c in message)
        {
            if (c is '\r' or '\n')
            {
                if (line.Length > 0 && line[^1] != ' ')
                    line.Append(' ');
            }
            else if (char.IsControl(c))
            {
                line.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
            else
            {
                line.Append(c);
            }
        }
        return line.ToString();
    }

    private enum ChainState : byte
    {
        Unseen,
        OnWalk,
        EndsAtBooks,
    }

    private sealed record Container(Type RecordType, Action<ConfigInfoMgr, object> Store);
}
