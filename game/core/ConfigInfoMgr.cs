using Kiln.Content;
using Newtonsoft.Json;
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

    public OrderedDictionary<string, Config> Configs { get; set; } = [];

    /// <summary>The rank rules keyed by <see cref="ConfigBase.Id"/>, in the order of the table's text.</summary>
    public OrderedDictionary<string, RankRuleConfig> RankRules { get; set; } = [];

    /// <summary>Loads the catalogue and every table it names.</summary>
    public void Init()
    {
        Configs = ReadConfigs<Config>(CataloguePath);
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
            container.Store(this, read(this, entry.Path));
        }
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
            records = JsonConvert.DeserializeObject<List<T?>>(text.Text);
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
        foreach (var rule in RankRules.Values)
        {
            if (string.Equals(rule.RankId, ind, StringComparison.Ordinal))
                return rule;
        }
        return null;
    }

    // A need must name books or another rank that has a bag slot, with a positive count, and
    // following needs from any rank must end at books; otherwise composing could find no slot to
    // pay from, or a rank could only ever be paid with itself.
    private void CheckNeeds()
    {
        string path = RankRulesPath();
        var byRank = new Dictionary<string, RankRuleConfig>(StringComparer.Ordinal);
        for (int i = 0; i < RankRules.Count; i++)
        {
            var rule = RankRules.GetAt(i).Value;
            if (rule.RankId is { } rankId && !byRank.TryAdd(rankId, rule))
                throw Fault(path, $"{Rank(rule)} 的 RankId 与记录 \"{byRank[rankId].Id}\" 重复");
            string[] parts = (rule.Need ?? "").Split('#')[0].Split('_');
            if (parts.Length < 2 || parts[1].Length == 0)
                throw Fault(path, $"{Rank(rule)} 的 Need \"{rule.Need}\" 缺少数量");
            if (!RankRuleConfig.TryParseNeed(rule.Need, out string needId, out ulong count) || count == 0)
                throw Fault(path, $"{Rank(rule)} 的 Need \"{rule.Need}\" 的数量 \"{parts[1]}\" 不是正整数");
            if (i == 0)
                continue;
            if (needId == rule.RankId)
                throw Fault(path, $"{Rank(rule)} 的 Need \"{rule.Need}\" 需要它自己");
            if (needId != RankRuleConfig.BookRankId && !HasSlotRank(needId))
                throw Fault(path, $"{Rank(rule)} 的 Need \"{rule.Need}\" 指向不存在的官阶");
        }
        for (int i = 1; i < RankRules.Count; i++)
        {
            var start = RankRules.GetAt(i).Value;
            var chain = new List<string> { start.RankId ?? "" };
            for (var rule = start; ;)
            {
                RankRuleConfig.TryParseNeed(rule.Need, out string needId, out _);
                if (needId == RankRuleConfig.BookRankId || !byRank.TryGetValue(needId, out var next))
                    break;
                chain.Add(needId);
                if (needId == start.RankId)
                    throw Fault(path, $"{Rank(start)} 的需求构成循环：{string.Join(" → ", chain)}");
                if (chain.Count > RankRules.Count)
                    break;
                rule = next;
            }
        }
    }

    private static string Rank(RankRuleConfig rule) => $"记录 \"{rule.Id}\"（{rule.RankName}）";

    private bool HasSlotRank(string rankId)
    {
        for (int i = 1; i < RankRules.Count; i++)
        {
            if (RankRules.GetAt(i).Value.RankId == rankId)
                return true;
        }
        return false;
    }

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
        string message = $"配置 \"{path}\" 无法加载：{problem}";
        return inner is null ? new ConfigLoadException(message) : new ConfigLoadException(message, inner);
    }

    private sealed record Container(Type RecordType, Action<ConfigInfoMgr, object> Store);
}
