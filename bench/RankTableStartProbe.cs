using System.Globalization;
using System.Text;
using Tindrel;

namespace Bench;

/// <summary>
/// Process start to the first drawn frame with the shipped rank table against a table of 10,000
/// ranks (<c>--probe rank-start [RUNS]</c>), for a first launch and for a returning player whose bag
/// holds every rank. Both run from copies of the Release build, headless with <c>--bench 1</c>, in
/// turns; the clock stops at the first statistics line, as in <see cref="StartupProbe"/>. Prints the
/// medians and the ratios (target: at most 2). Build the game with -c Release first.
/// </summary>
internal static class RankTableStartProbe
{
    private const int BigTable = 10_000;

    public static int Run(int runs)
    {
        string built = Path.Combine(StartRounds.RepositoryRoot(), "game", "bin", "Release", "net10.0");
        if (!File.Exists(Path.Combine(built, "Shuguan.dll")))
        {
            Console.Error.WriteLine($"{built}/Shuguan.dll is missing; build the game with -c Release first.");
            return 2;
        }
        string root = Path.Combine(Path.GetTempPath(), "shuguan-rank-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            GameStart.Configure(GameSettings.Read([]), TimeProvider.System);
            string shipped = Copy(built, Path.Combine(root, "shipped"));
            string big = Copy(built, Path.Combine(root, "big"));
            File.WriteAllText(Path.Combine(big, "Resources", "Configs", "RankRules.json"), Table(BigTable));
            var cases = new (string Name, string Program, string Data)[]
            {
                ("shipped table, first launch", shipped, Path.Combine(root, "new-shipped")),
                ("10,000 ranks, first launch", big, Path.Combine(root, "new-big")),
                ("shipped table, returning", shipped, Returning(shipped, Path.Combine(root, "old-shipped"))),
                ("10,000 ranks, returning", big, Returning(big, Path.Combine(root, "old-big"))),
            };
            var medians = StartRounds.Run("process start to the first drawn frame, headless", cases.Select(c => c.Name).ToList(), runs,
                i => StartRounds.Time([Path.Combine(cases[i].Program, "Shuguan.dll"), "--headless", "--bench", "1", "--data-dir", cases[i].Data], "median frame:"));
            Console.WriteLine($"first launch, 10,000 / shipped: {medians[1].Ms / medians[0].Ms:F2} (target at most 2)");
            Console.WriteLine($"returning, 10,000 / shipped:    {medians[3].Ms / medians[2].Ms:F2} (target at most 2)");
            return 0;
        }
        finally
        {
            if (Directory.Exists(root))
                Directory.Delete(root, recursive: true);
        }
    }

    // A chain as a long table would have it: each rank paid with a few of the one before.
    private static string Table(int ranks)
    {
        var text = new StringBuilder("[\n");
        text.Append("""{ "Id": "1", "RankId": "10010", "RankName": "书籍", "InitSpeed": "0", "AddLevelSpeed": "0", "Need": "10010_1" }""");
        for (int i = 1; i < ranks; i++)
        {
            string need = i == 1 ? "10010_100" : $"{20000 + i - 1}_3";
            text.Append(CultureInfo.InvariantCulture, $",\n{{ \"Id\": \"{i + 1}\", \"RankId\": \"{20000 + i}\", \"RankName\": \"官阶{i}\", \"InitSpeed\": \"0\", \"AddLevelSpeed\": \"0\", \"Need\": \"{need}\" }}");
        }
        return text.Append("\n]").ToString();
    }

    // A save whose bag holds a slot for every rank of the program's table.
    private static string Returning(string program, string data)
    {
        Directory.CreateDirectory(data);
        var rules = CommonExtend.ToObj<List<RankRuleConfig>>(File.ReadAllText(Path.Combine(program, "Resources", "Configs", "RankRules.json")))!;
        var player = new PlayerData
        {
            version = "0.1.0",
            lastLogin = Tools.GetTimeStampMilliseconds().ToString(CultureInfo.InvariantCulture),
            isShowPrivate = false,
            bookData = new BookData(),
        };
        for (int i = 1; i < rules.Count; i++)
            player.bagItems.Add(new BagDataItem { rankRuleId = rules[i].RankId, nameDes = rules[i].RankName, Count = (ulong)(i % 7) });
        File.WriteAllText(Path.Combine(data, DataMgr.SaveFileName), Tools.EncryptString(CommonExtend.ToJson(player)));
        return data;
    }

    private static string Copy(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }
}
