using Kiln;
using Kiln.UI;
using Tindrel;

/// <summary>
/// What the keys mean in the game. Esc does what the top screen's close button does (on the main
/// screen it asks whether to quit), Space is the main screen's +10, U the level-up, Tab and
/// Shift+Tab move the focus over the top screen's controls, Enter presses the focused one or
/// confirms the confirm dialog, F1 or ? shows the keys. Each presses the real button, so its
/// listeners, its sound and its closing rules are the mouse's. While a field has the keyboard,
/// letters, Space and Enter are the field's.
/// </summary>
public sealed class KeyboardControl : Component
{
    public const string QuitQuestion = "退出游戏？";

    private const string RewardVideo = "AdNetwork/RewardVideo";
    private const string DislikeMenu = "AdNetwork/DislikeMenu";

    protected override void OnCreate()
    {
        var navigation = Engine.Ui.Navigation;
        navigation.RingColor = new Color(0xD9 / 255f, 0xA4 / 255f, 0x41 / 255f);
        navigation.RingEdgeColor = new Color(0x2B / 255f, 0x1D / 255f, 0x12 / 255f);
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (!input.AnyWentDown && input.Text.Length == 0)
            return;
        if (UIManager.Instance.GetPanel(UIPanel.KeyHelpPanel) is { IsActiveAndEnabled: true })
        {
            UIManager.CloseUI(UIPanel.KeyHelpPanel, true);
            return;
        }
        var top = TopScreen();
        if (top is null)
            return;
        bool taken = Engine.Ui.KeyboardTaken;
        bool shift = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
        // Ctrl and Alt chords belong to the window (full screen, text size).
        bool chord = input.IsHeld(Key.LeftControl) || input.IsHeld(Key.RightControl)
            || input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt);
        bool overAd = top.Name is RewardVideo or DislikeMenu;
        if (input.WentDown(Key.F1) || (!taken && !chord && Typed(input, '?')))
        {
            if (!overAd)
                UIManager.OpenUI(UIPanel.KeyHelpPanel, []);
        }
        else if (input.WentDown(Key.Tab))
            Engine.Ui.Navigation.Move(top, backwards: shift);
        else if (input.WentDown(Key.Escape))
            Escape(top);
        else if (!taken && !chord)
            Command(input, top);
    }

    /// <summary>The screen the player sees on top: a playing ad, else the last open panel.</summary>
    private SceneObject? TopScreen()
    {
        if (Engine.Find(RewardVideo) is { } video)
            return video;
        if (Engine.Find(DislikeMenu) is { } menu)
            return menu;
        if (UIManager.Instance.Canvas is not { } canvas)
            return null;
        for (int i = canvas.ChildCount - 1; i >= 0; i--)
        {
            var o = canvas.GetChild(i).Object;
            if (o.ActiveInHierarchy && !o.IsDestroying && o.GetComponent<UIBase>() is not null)
                return o;
        }
        return null;
    }

    // The close control a screen declares: a panel's through its link, an ad's by the network.
    private void Escape(SceneObject top)
    {
        if (Engine.Ui.Navigation.CancelOf(top) is not { } close)
            return;
        if (top.GetComponent<MainPanel>() is not null)
            AskQuit(close);
        else
            Engine.Ui.Navigation.Press(close);
    }

    /// <summary>Asks before quitting; yes presses the exit button, so the quit is the button's own.</summary>
    private void AskQuit(Button exit)
    {
        UIManager.OpenUI(UIPanel.CommonTipPanel,
        [
            new CommonPanelData
            {
                title = "提示",
                content = QuitQuestion,
                sureAction = () => Engine.Ui.Navigation.Press(exit),
                cancelAction = () => UIManager.CloseUI(UIPanel.CommonTipPanel, true),
            },
        ]);
    }

    private void Command(InputState input, SceneObject top)
    {
        var navigation = Engine.Ui.Navigation;
        if (input.WentDown(Key.Enter))
        {
            if (!navigation.PressFocused() && top.GetComponent<CommonTipPanel>() is { } dialog)
                navigation.Press(dialog.m_ui.Btn_Sure);
        }
        else if (input.WentDown(Key.Space))
        {
            if (top.GetComponent<MainPanel>() is { } main)
                navigation.Press(main.m_ui.Btn_PanBook);
        }
        else if (input.WentDown(Key.U))
        {
            if (top.GetComponent<MainPanel>() is { } main)
                navigation.Press(main.m_ui.Btn_upLv);
            else if (top.GetComponent<UpLvPanel>() is { } levelUp)
                navigation.Press(levelUp.m_ui.Btn_Sure);
        }
    }

    private static bool Typed(InputState input, char c)
    {
        var text = input.Text;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == c)
                return true;
        }
        return false;
    }
}
