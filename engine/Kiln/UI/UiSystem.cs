using System.Numerics;

namespace Kiln.UI;

/// <summary>
/// The UI of the running engine. At the input phase it routes the pointer, the wheel and the keys
/// to the widgets (<see cref="InputRouter"/>); at the drawing phase it lays them out and builds the
/// frame's draw list (<see cref="LayoutPass"/>). It keeps the keyboard focus and tells where a
/// widget is laid out.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Screen pixels the pointer must move while held before a drag begins.</summary>
    public const float DragThreshold = 8f;

    private readonly Engine engine;
    private readonly HitTargets targets = new();
    private readonly CanvasOrder canvases;
    private readonly InputRouter input;
    private readonly LayoutPass layout;

    internal UiSystem(Engine engine)
    {
        this.engine = engine;
        canvases = new CanvasOrder(engine);
        Navigation = new FocusNavigator(this, targets);
        input = new InputRouter(this, targets);
        layout = new LayoutPass(engine, this, canvases, targets);
    }

    /// <summary>The keyboard's focus among the controls, and its ring.</summary>
    public FocusNavigator Navigation { get; }

    /// <summary>
    /// Whether a widget had the keyboard when this frame's keys were routed to it, so the keys
    /// were its own (a field that gave the keyboard up on Enter had it still).
    /// </summary>
    public bool KeyboardTaken { get; internal set; }

    /// <summary>What every text's size is multiplied by; 1 draws the sizes the templates give.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>
    /// The smallest size, in screen pixels, that any text is drawn at, whatever the window's size,
    /// the scale or shrinking to fit; 0 for none. Layouts give their texts room for it.
    /// </summary>
    public float LeastTextPixels { get; set; }

    /// <summary>The size in screen pixels that text of <paramref name="fontSize"/> reference units is drawn at.</summary>
    public float TextPixels(float fontSize, float canvasScale) => MathF.Max(fontSize * TextScale * canvasScale, LeastTextPixels);

    /// <summary>The widget that has the keyboard, or null.</summary>
    public IFocusable? Focused { get; private set; }

    /// <summary>What the last layout drew.</summary>
    public DrawList LastFrame => layout.Frame;

    /// <summary>Gives the keyboard to <paramref name="target"/>, or takes it away with null.</summary>
    public void Focus(IFocusable? target)
    {
        if (ReferenceEquals(target, Focused))
            return;
        var old = Focused;
        Focused = target;
        try
        {
            old?.OnBlur();
            target?.OnFocus();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal bool IsHovering(SceneObject o) => input.IsHovering(o);

    internal bool IsPressing(SceneObject o) => input.IsPressing(o);

    internal void ProcessInput() => input.ProcessInput(engine.Input);

    /// <summary>The topmost raycast target drawn at a screen point in the last layout, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint) => targets.Raycast(screenPoint, out _);

    internal DrawList BuildFrame() => layout.Run();

    /// <summary>Lays the UI out now, so rectangles and hits reflect changes made since the last frame.</summary>
    public void Layout() => BuildFrame();

    internal void AddCanvas(Canvas canvas) => canvases.Add(canvas);

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>An object's rectangle now, in its canvas's reference units with y up.</summary>
    public Rect LayoutOf(Transform t)
    {
        int width = engine.ScreenWidth, height = engine.ScreenHeight;
        if (t.Object.GetComponent<Canvas>() is { Enabled: true } canvas && CanvasOrder.CanvasAbove(t) is null)
        {
            float scale = canvas.ScaleFor(width, height);
            return new Rect(0, 0, width / scale, height / scale);
        }
        return t.Parent is null ? new Rect(0, 0, width, height) : LayoutPass.ChildRect(t, LayoutOf(t.Parent));
    }

    /// <summary>Screen pixels per reference unit of the canvas an object is drawn on.</summary>
    public float ScaleOf(Transform t)
    {
        Canvas? root = null;
        for (var x = t; x is not null; x = x.Parent)
        {
            if (x.Object.GetComponent<Canvas>() is { Enabled: true } canvas)
                root = canvas;
        }
        return root?.ScaleFor(engine.ScreenWidth, engine.ScreenHeight) ?? 1f;
    }
}
