using System.Text.Json;

/// <summary>
/// Readies, on a thread of its own while the main thread reads the settings and opens the window,
/// what the launch then needs in turn: the metadata of the preferences, the JSON reader of
/// templates, the metadata of the tables, the statistics and the save, and the save's cipher. Their
/// first use costs type loading (and under the JIT compiling) that the launch would otherwise wait
/// for. An own thread, not the pool's: the pool takes milliseconds to start its first worker, by
/// which time the launch is past them.
/// </summary>
internal static class StartupWarmUp
{
    // A failure here is the launch's to meet and report where it reads the same things.
    public static void Begin()
    {
        var thread = new Thread(static () =>
        {
            try
            {
                JsonSerializer.Deserialize("{}", PreferencesJsonContext.Default.Preferences);
                JsonDocument.Parse("""{ "name": "R", "rect": { "size": [1, 2] }, "components": [ { "type": "Image", "Color": "#FFFFFF" } ] }""").Dispose();
                CommonExtend.ToObj<List<Config>>("""[ { "Id": "1" } ]""");
                CommonExtend.ToObj<List<RankRuleConfig>>("""[ { "Id": "1", "RankId": "10010", "Need": "10010_1" } ]""");
                JsonSerializer.Deserialize("{}", StatisticsJsonContext.Default.Statistics);
                CommonExtend.ToObj<PlayerData>(CommonExtend.ToJson(new PlayerData()));
                Tools.ReadyCipher();
            }
            catch (Exception)
            {
            }
        })
        {
            IsBackground = true,
            Name = "StartupWarmUp",
        };
        thread.Start();
    }
}
