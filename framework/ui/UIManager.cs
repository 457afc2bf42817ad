using System.Numerics;
using Kiln;
using Kiln.Content;
using Kiln.Graphics;
using Kiln.UI;

namespace Tindrel;

/// <summary>
/// Opens and closes panels by their resource path, shows toasts and the confirm dialog, and holds
/// the scene's UI canvas and camera. Open panels, shown or hidden, are kept by the path they were
/// opened with. Main thread only.
/// </summary>
public sealed class UIManager : ComponentSingleton<UIManager>
{
    public const string TipItemPath = "Prefabs/SmallTipItem";
    public const string CommonTipPanelPath = "UIPanel/CommonTipPanel";

    /// <summary>Not used: each toast is shown the moment it is asked for.</summary>
    public static Queue<TipMsgData> tipQueue = new();

    public Transform? canvas;

    public Camera? uiCamera;

    public Transform? root;

    public Dictionary<string, SceneObject> dic = new(StringComparer.Ordinal);

    public Camera? UiCamera => uiCamera;

    public Transform? Canvas => canvas;

    /// <summary>The canvas rectangle's size in canvas units; zero without a canvas.</summary>
    public Vector2 SizeDelta => canvas?.SizeDelta ?? Vector2.Zero;

    public static SceneObject? OpenUI(string panelName, object[] args) => Instance.Open(panelName, args);

    public static void CloseUI(string panelName, bool destrory) => Instance.Close(panelName, destrory);

    /// <summary>Shows a toast for <paramref name="delayT"/> milliseconds.</summary>
    public static void ShowTip(string msg, int delayT) => Instance.ShowATip(msg, delayT);

    public void Init() => Initialize();

    public override void OnCreat()
    {
    }

    /// <summary>
    /// Finds the scene's UI canvas and UI camera, inactive ones included. A scene without a UI
    /// canvas gets the manager's own overlay, so panels still have somewhere to go.
    /// </summary>
    private void Initialize()
    {
        var uiCanvas = Engine.FindObjectOfType<UICanvas>(includeInactive: true);
        var camera = Engine.FindObjectOfType<UICamera>(includeInactive: true);
        uiCamera = camera?.Camera;
        if (uiCanvas is not null)
        {
            canvas = uiCanvas.Transform;
            return;
        }
        NLog.Warning("场景中没有 UICanvas，使用 UIManager 自己的画布");
        CreateOverlayCanvas();
        CreateEventSystem();
        canvas = Transform;
    }

    private SceneObject? Open(string panelName, object[] args)
    {
        SceneObject panel;
        if (dic.TryGetValue(panelName, out var live) && !live.IsDestroyed)
        {
            NLog.Error("已存在Panel" + panelName);
            panel = live;
            panel.Transform.SetAsLastSibling();
            panel.SetActive(true);
        }
        else
        {
            // A path without a template is a caller's mistake; the table stays as it was.
            var template = ResourceMgr.Load<Template>(panelName);
            if (template is null)
            {
                NLog.Error($"面板模板不存在：{panelName}");
                return null;
            }
            panel = Engine.Instantiate(template, canvas);
            panel.Name = panelName;
            dic[panelName] = panel;
            panel.Transform.SetAsLastSibling();
        }
        panel.GetComponent<UIBase>()?.Init(args);
        return panel;
    }

    private void Close(string panelName, bool destrory)
    {
        if (!dic.TryGetValue(panelName, out var panel))
        {
            NLog.LogInfo(panelName + "页面不存在");
            return;
        }
        panel.GetComponent<UIBase>()?.OnClose([]);
        if (destrory)
        {
            SceneObject.Destroy(panel);
            dic.Remove(panelName);
        }
        else
        {
            panel.SetActive(false);
        }
    }

    /// <summary>Shows a hidden panel again, refreshing it when asked; null when the path is not open.</summary>
    public SceneObject? OpenFromPool(string panelName, bool refresh, object[] args)
    {
        if (!dic.TryGetValue(panelName, out var panel))
        {
            NLog.Error("不存在Panel" + panelName);
            return null;
        }
        panel.SetActive(true);
        if (refresh)
            panel.GetComponent<UIBase>()?.Refresh(args);
        return panel;
    }

    /// <summary>Copies the toast template above everything open now and starts it.</summary>
    public void ShowATip(string msg, int delayT)
    {
        var template = ResourceMgr.Load<Template>(TipItemPath);
        if (template is null)
        {
            NLog.Error($"提示模板不存在：{TipItemPath}");
            return;
        }
        var tip = Engine.Instantiate(template, canvas);
        tip.Name = "SmallTipItem";
        tip.Transform.SetAsLastSibling();
        tip.GetComponent<SmallTipItem>()?.SetData(msg, delayT);
    }

    /// <summary>Opens the confirm dialog with a text and a title (the text comes first) and no actions.</summary>
    public void ShowAlert(string contentT, string titleT) =>
        Open(CommonTipPanelPath, [new CommonPanelData { title = titleT, content = contentT }]);

    /// <summary>The panel component of the path, or null when it is not open.</summary>
    public UIBase? GetPanel(string panelName) =>
        dic.TryGetValue(panelName, out var panel) ? panel.GetComponent<UIBase>() : null;

    /// <summary>The panel opened under the full name of <typeparamref name="T"/>, or null.</summary>
    public T? GetPanel<T>() where T : UIBase =>
        dic.TryGetValue(typeof(T).FullName ?? typeof(T).Name, out var panel) ? panel.GetComponent<T>() : null;

    /// <summary>Makes the manager's own object a screen overlay with five layers of children.</summary>
    private void CreateOverlayCanvas()
    {
        Object.Layer = Layers.NameToLayer("UI");
        var overlay = Object.GetComponent<Canvas>() ?? Object.AddComponent<Canvas>();
        overlay.SortOrder = 30000;
        overlay.MatchByAspect = false;
        int width = Engine.ScreenWidth, height = Engine.ScreenHeight;
        overlay.ReferenceResolution = new Vector2(width, height);
        overlay.Match = width > height ? 1 : 0;
        foreach (string name in (ReadOnlySpan<string>)["Rearmost", "Rear", "Middle", "Front", "Forefront"])
        {
            var layer = new SceneObject(name);
            layer.Transform.SetParent(Transform, worldPositionStays: false);
            layer.Transform.AnchorMin = Vector2.Zero;
            layer.Transform.AnchorMax = Vector2.One;
            layer.Transform.SizeDelta = Vector2.Zero;
        }
    }

    /// <summary>Gives the scene an input event system when it has none.</summary>
    private void CreateEventSystem()
    {
        if (Engine.FindObjectOfType<EventSystem>(includeInactive: true) is not null)
            return;
        var events = new SceneObject("EventSystem");
        events.KeepAcrossLoads();
        events.AddComponent<EventSystem>();
    }
}
