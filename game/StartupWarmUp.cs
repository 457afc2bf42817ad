using System.Security.Cryptography;
using System.Text.Json;

/// <summary>
/// Readies, on a pool thread while the main thread reads the settings and opens the window, the
/// libraries the launch then needs at once: the JSON reader of templates and tables and the save's
/// cipher. Their first use costs tens of milliseconds of type loading that the launch would
/// otherwise wait for.
/// </summary>
internal static class StartupWarmUp
{
    public static void Begin() => Task.Run(static () =>
    {
        JsonDocument.Parse("""{ "name": "R", "rect": { "size": [1, 2] }, "components": [ { "type": "Image", "Color": "#FFFFFF" } ] }""").Dispose();
        CommonExtend.ToObj<List<RankRuleConfig>>("""[ { "Id": "1", "RankId": "10010", "Need": "10010_1" } ]""");
        CommonExtend.ToObj<PlayerData>(CommonExtend.ToJson(new PlayerData()));
        using var aes = Aes.Create();
    });
}
