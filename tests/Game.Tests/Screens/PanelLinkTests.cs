/*
 * Checks that a screen's template sets the links its code needs, and that a missing or wrong link
 * is reported by name. The tests work at three depths: instantiating a template directly, opening
 * a damaged screen inside a played game, and running the built program as a process. Damage is
 * done by text replacement on a copy of the shipped template, after asserting that the text to
 * replace is there. A template reworded in harmless ways therefore fails at that assertion, and
 * the constants or inline data have to follow it.
 */
using Game.Tests.Support;
using Kiln.Content;
using Kiln.Testing;
using Tindrel;

namespace Game.Tests.Screens;

public class PanelLinkTests
{
    private const string LevelUp = "UIPanel/UpLvPanel.tpl";
    /// <summary>
    /// Must match the shipped template to the character, spaces included, because it is searched
    /// for as plain text.
    /// </summary>
    private const string Links = "\"Btn_Exit\": \"@Card/Btn_Exit\", \"Btn_Sure\": \"@Card/Btn_Sure\"";

    // Every template in the panels' folder, so that a new screen is checked without being listed here.
    public static TheoryData<string> ShippedPanels =>
        [.. Directory.GetFiles(Path.Combine(GameHost.GameResources, "UIPanel"), "*.tpl").Order(StringComparer.Ordinal)
            .Select(f => "UIPanel/" + Path.GetFileNameWithoutExtension(f))];

    [Theory]
    [MemberData(nameof(ShippedPanels))]
    public void EveryShippedPanel_HasEachOfItsLinksSet_AndDeclaresItsCloseControl(string path)
    {
        using var host = new GameHost();
        var template = host.Driver.Engine.Resources.Load<Template>(path)!;

        // Instantiate throws on a link that is not set, so reaching this assertion already proves
        // the links; the assertion adds that the copy carries a UIBase.
        Assert.NotNull(host.Driver.Engine.Instantiate(template).GetComponent<UIBase>());
    }

    // Widgets that the code once looked up by name after the copy was made: now a missing one
    // fails the copy, as every link does.
    [Theory]
    [InlineData("UIPanel/QianZhuangPanel.tpl", ",\n      \"Text_Bonus\": \"@Card/Bonus/Label\"", "QianZhuangPanel needs QianZhuangPanel_Link.Text_Bonus")]
    [InlineData("UIPanel/NewPlayerGiftPanel.tpl", ", \"Text_Reward\": \"@Card/Reward\"", "NewPlayerGiftPanel needs NewPlayerGiftPanel_Link.Text_Reward")]
    [InlineData("UIPanel/BackupPanel.tpl", " \"Text_Preview\": \"@Card/LLV_Backups/BackupRow/Text_Preview\",", "BackupRow needs BackupRow.Text_Preview")]
    [InlineData("UIPanel/StatisticsPanel.tpl", ", \"Text_Value\": \"@Card/List_Statistics/Row/Text_Value\"", "StatisticsRow needs StatisticsRow.Text_Value")]
    public void AWidgetLeftOutOfAScreensOrARowsLinks_FailsTheCopy_NamingIt(string file, string link, string problem)
    {
        string text = File.ReadAllText(Path.Combine(GameHost.GameResources, file));
        // Without this check a link spelled differently would make the replacement do nothing, and
        // the test would fail later with no hint of the reason.
        Assert.Contains(link, text);
        // Each link is given with its neighbouring comma, so that removing it leaves a well-formed
        // template and the failure is about the link, not the syntax.
        using var res = new ResourceFolder().With(file, text.Replace(link, "", StringComparison.Ordinal));
        using var host = new GameHost(res.Root);
        var template = host.Driver.Engine.Resources.Load<Template>(Path.ChangeExtension(file, null))!;

        // The template has loaded by now. The failure must come from making the copy, where the
        // links are resolved.
        var e = Assert.Throws<TemplateException>(() => host.Driver.Engine.Instantiate(template));

        Assert.Equal(file, e.File);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first case leaves Btn_Sure out; the second points it at a text widget that exists but
    /// has no Button. Both must stop the game, each with its own message.
    /// </summary>
    [Theory]
    [InlineData("\"Btn_Exit\": \"@Card/Btn_Exit\"", "UpLvPanel needs UpLvPanel_Link.Btn_Sure, which the template does not set")]
    [InlineData("\"Btn_Exit\": \"@Card/Btn_Exit\", \"Btn_Sure\": \"@Card/Text_Tip\"", "UpLvPanel_Link.Btn_Sure: \"@Card/Text_Tip\" has no Button")]
    public void ALevelUpScreenWithABrokenLink_StopsTheGameWhenOpened_NamingTheTemplateAndTheField(string damaged, string problem)
    {
        string text = File.ReadAllText(Path.Combine(GameHost.GameResources, LevelUp));
        Assert.Contains(Links, text);
        using var res = new ResourceFolder().With(LevelUp, text.Replace(Links, damaged, StringComparison.Ordinal));
        using var game = new PlayedGame(PlayedGame.Returning(), res.Root);
        // Logging in still works with the damaged template, since the level-up screen is built
        // when it is first opened.
        game.LogIn();
        using var console = new LogCapture();

        game.Click(UIPanel.MainPanel, "Btn_upLv");

        Assert.False(game.IsOpen(UIPanel.UpLvPanel));
        Assert.True(game.Engine.QuitRequested);
        // Opened in the game, the failure doesn't reach the caller as an exception. It becomes a
        // quit request with its own exit code and a console line that starts with the template's
        // path.
        Assert.Equal(AppLaunch.TemplateFailureExitCode, game.Engine.ExitCode);
        Assert.Contains(console.Errors, line => line.StartsWith(LevelUp + ": at \"UpLvPanel\"", StringComparison.Ordinal) && line.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void TheBuiltGame_WithTheConsentButtonLeftOutOfItsLinks_EndsWithCodeSix_NamingIt()
    {
        // The template is edited where the program reads it, so the test works on its own copy of
        // the program and deletes that at the end, even after a failure.
        string program = GameProcess.CopyProgram();
        try
        {
            string file = Path.Combine(program, "Resources", "UIPanel", "PrivatePanel.tpl");
            string text = File.ReadAllText(file);
            // The link goes together with the comma and space after it, which keeps the rest of
            // the list valid.
            const string link = "\"Btn_OK\": \"@Column/Card/Btn_OK\", ";
            Assert.Contains(link, text);
            File.WriteAllText(file, text.Replace(link, "", StringComparison.Ordinal));

            // The data folder lies inside the fresh copy and holds no save, so the privacy screen
            // is the first to open and five frames are enough to meet the damage.
            var (code, output) = GameProcess.RunIn(program, null, "--headless", "--frames", "5", "--data-dir", Path.Combine(program, "data"));

            // The process output is passed as the message, so a wrong exit code shows what the
            // program printed.
            Assert.True(code == AppLaunch.TemplateFailureExitCode, output);
            Assert.Contains("UIPanel/PrivatePanel.tpl: at \"PrivatePanel\": cannot build the copy: PrivatePanel needs PrivatePanel_Link.Btn_OK", output);
        }
        finally
        {
            Directory.Delete(program, recursive: true);
        }
    }
}
