using System.Numerics;
using Kiln;
using Kiln.UI;

/// <summary>
/// Tells the player why the game cannot start. In a window the message stays on screen until the
/// player quits; headless there is nobody to read it, so the game quits at once. Either way the
/// process ends with the given code.
/// </summary>
public static class LaunchFailureScreen
{
    public const string ObjectName = "LaunchFailure";

    /// <summary>Shows the message; while one is shown, a later failure changes nothing.</summary>
    public static void Show(Engine engine, string message, int exitCode)
    {
        if (engine.Find(ObjectName) is not null)
            return;
        if (!engine.Backend.HasScreen)
        {
            engine.Quit(exitCode);
            return;
        }
        engine.ExitCode = exitCode;
        var root = new SceneObject(ObjectName);
        root.AddComponent<Canvas>().SortOrder = 1000;
        Child(root, "Background", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero)
            .AddComponent<Image>().Color = new Color(0.23f, 0.16f, 0.1f);
        Label(Child(root, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -300), new Vector2(-120, 160)),
            "游戏无法启动", 80);
        Label(Child(root, "Message", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 200), new Vector2(-160, 900)),
            message, 44);
        var quit = Child(root, "Btn_Quit", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 260), new Vector2(480, 150));
        quit.AddComponent<Image>().Color = new Color(0.75f, 0.22f, 0.17f);
        quit.AddComponent<Button>().OnClick.AddListener(() => engine.Quit(exitCode));
        Label(Child(quit, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), "退出", 56);
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.AnchorMin = anchorMin;
        o.Transform.AnchorMax = anchorMax;
        o.Transform.AnchoredPosition = position;
        o.Transform.SizeDelta = size;
        return o;
    }

    private static void Label(SceneObject o, string text, float size)
    {
        var label = o.AddComponent<Text>();
        label.Content = text;
        label.FontSize = size;
        label.Color = new Color(1f, 0.96f, 0.84f);
    }
}
