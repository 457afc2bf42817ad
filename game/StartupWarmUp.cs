using System.Security.Cryptography;
using System.Text.Json;

/// <summary>
/// Readies, on threads of their own while the main thread reads the settings and opens the window,
/// what the launch then needs in turn: the metadata of the preferences, the JSON reader of
/// templates, the metadata of the tables, the statistics and the save, and the save's cipher. Their
/// first use costs type loading and library set-up that the launch would otherwise wait for. Own
/// threads, not the pool's: the pool takes milliseconds to start its first worker, by which time
/// the launch is past them.
/// </summary>
internal static class StartupWarmUp
{
    private static int cipherBegun;

    /// <summary>
    /// Readies the JSON reader and metadata, and with <paramref name="cipher"/> the cipher too
    /// (see <see cref="BeginCipher"/>), whose thread this thread starts: each thread the main
    /// thread starts costs it a third of a millisecond.
    /// </summary>
    public static void Begin(bool cipher) => Start(() =>
    {
        if (cipher)
            BeginCipher();
        JsonSerializer.Deserialize("{}", PreferencesJsonContext.Default.Preferences);
        JsonDocument.Parse("""{ "name": "R", "rect": { "size": [1, 2] }, "components": [ { "type": "Image", "Color": "#FFFFFF" } ] }""").Dispose();
        CommonExtend.ToObj<List<Config>>("""[ { "Id": "1" } ]""");
        CommonExtend.ToObj<List<RankRuleConfig>>("""[ { "Id": "1", "RankId": "10010", "Need": "10010_1" } ]""");
        JsonSerializer.Deserialize("{}", StatisticsJsonContext.Default.Statistics);
        CommonExtend.ToObj<PlayerData>(CommonExtend.ToJson(new PlayerData()));
    });

    /// <summary>
    /// Readies the save's cipher, once however often it is called: a whole cipher operation loads
    /// and configures the crypto library and fetches the cipher, which creating the object alone
    /// does not. Loading the library holds the process's library lock, so a windowed start calls
    /// this once its window is open: opening the window loads libraries of its own, and waited for
    /// this one.
    /// </summary>
    public static void BeginCipher()
    {
        if (Interlocked.Exchange(ref cipherBegun, 1) == 1)
            return;
        Start(static () =>
        {
            using var aes = Aes.Create();
            aes.Key = new byte[16];
            aes.EncryptCbc(new byte[16], new byte[16], PaddingMode.None);
        });
    }

    // A failure here (no crypto library, say) is the launch's to meet and report where it uses it.
    private static void Start(Action work)
    {
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception)
            {
            }
        });
        thread.IsBackground = true;
        thread.Name = "StartupWarmUp";
        thread.Start();
    }
}
