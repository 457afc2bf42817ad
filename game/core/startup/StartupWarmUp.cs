using System.Text.Json;

/// <summary>
/// Readies, on a thread of its own while the main thread reads the settings and opens the window,
/// what the launch then needs in turn: the metadata of the preferences, the JSON reader of
/// templates, the metadata of the tables, the statistics and the save, and the save's cipher. Their
/// first use costs type loading (and under the JIT compiling) that the launch would otherwise wait
/// for. An own thread, not the pool's: the pool's first worker starts too late to be ahead of the
/// launch.
/// </summary>
internal static class StartupWarmUp
{
    public static void Begin()
    {
        var thread = new Thread(static () =>
        {
            try
            {
                Run();
            }
            catch (Exception e) when (IsTheLaunchs(e))
            {
                // The launch meets the same failure where it reads the same things, and reports it
                // there with what it was reading; a second report from here would say less.
            }
        })
        {
            IsBackground = true,
            Name = "StartupWarmUp",
        };
        thread.Start();
    }

    /// <summary>
    /// The warm-up, on the calling thread. Its texts are fixed, so it throws only when what it
    /// readies is broken, or when a record has changed so that a text here no longer fits it.
    /// </summary>
    internal static void Run()
    {
        JsonSerializer.Deserialize("{}", PreferencesJsonContext.Default.Preferences);
        JsonDocument.Parse("""{ "name": "R", "rect": { "size": [1, 2] }, "components": [ { "type": "Image", "Color": "#FFFFFF" } ] }""").Dispose();
        CommonExtend.Parse<List<Config>>("""[ { "Id": "1" } ]""");
        CommonExtend.Parse<List<RankRuleConfig>>("""[ { "Id": "1", "RankId": "10010", "Need": "10010_1" } ]""");
        JsonSerializer.Deserialize("{}", StatisticsJsonContext.Default.Statistics);
        CommonExtend.Parse<PlayerData>(CommonExtend.ToJson(new PlayerData()));
        Tools.ReadyCipher();
    }

    // What reading JSON and a type's first use throw: a reader or a record that cannot be used.
    // Anything else is a fault of this class, which the tests meet through Run.
    private static bool IsTheLaunchs(Exception e) =>
        e is JsonException or NotSupportedException or InvalidOperationException or TypeInitializationException;
}
