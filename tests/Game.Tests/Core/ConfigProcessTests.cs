/*
 * Starts the program as a separate process on a broken table and checks its exit code, its output
 * and that no save was made. The cases share one program copy through the class fixture, so each
 * overwrites a shipped file and puts it back afterwards. They depend on running one after another,
 * as xUnit does within a class.
 */
using Game.Tests.Support;

namespace Game.Tests.Core;

public class ConfigProcessTests(ProgramCopy program) : IClassFixture<ProgramCopy>
{
    public static TheoryData<string, string, string> BrokenTables => new()
    {
        { "Configs/RankRules.json", "[]", "\"Configs/RankRules\"" },
        { "Configs/Configs.json", "[]", "\"Configs/Configs\"" },
        { "Configs/Configs.json", """[ { "Id": "1", "ClassName": "Config", "Path": "Configs/Configs", "Container": "Configs" } ]""", "\"Configs/Configs\"" },
        { "Configs/RankRules.json", "[ { \"Id\": n\0 } ]", "\\u0000" },
        { "Configs/Configs.json", "{ \"Id\": \"1\" }", "\"Configs/Configs\"" },
    };

    // The message is one printable line, so a pipe through grep shows it as text.
    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void BrokenTable_StopsTheStartWithExitCode3_AndOneCleanLine(string file, string text, string named)
    {
        string path = program.Resource(file);
        string shipped = File.ReadAllText(path);
        // A new directory per case, so the check for a missing save cannot be misled by another
        // run.
        string data = Path.Combine(program.Root, "data-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, text);
        try
        {
            // The frame limit ends the process even if the broken table were accepted and the game
            // started.
            var (code, output) = GameProcess.RunIn(program.Root, null, "--headless", "--frames", "120", "--data-dir", data);

            Assert.Equal(AppLaunch.ConfigFailureExitCode, code);
            string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(named, line);
            Assert.DoesNotContain(line, char.IsControl);
            Assert.False(File.Exists(Path.Combine(data, DataMgr.SaveFileName)));
        }
        finally
        {
            // Runs also when an assertion fails; otherwise the next case would start with two
            // broken tables or the wrong one.
            File.WriteAllText(path, shipped);
        }
    }
}
