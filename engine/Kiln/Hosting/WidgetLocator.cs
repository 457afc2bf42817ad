using System.Numerics;
using Kiln.UI;

namespace Kiln.Hosting;

/// <summary>
/// Finds widgets by name for tests and scripted sessions, and the screen point where a press
/// reaches one. The engine driver and the script runner both aim their simulated input with it.
/// </summary>
public static class WidgetLocator
{
    /// <summary>
    /// The active object named <paramref name="objectName"/> (its whole name, which may hold "/",
    /// or a path from a root), or below it the descendant at the path <paramref name="child"/>, or
    /// with that bare name depth first among the active ones. Null when there is none.
    /// </summary>
    public static SceneObject? Find(Engine engine, string objectName, string? child = null)
    {
        var o = engine.Find(objectName);
        if (o is null || string.IsNullOrEmpty(child))
            return o;
        // Inactive copies (a list's row templates, pooled rows) share names with the shown ones.
        var active = new SceneNames(null, activeOnly: true);
        return (NamePath.Find<SceneNames, Transform>(active, o.Transform, child)
            ?? NamePath.FindDeep<SceneNames, Transform>(active, o.Transform, child))?.Object;
    }

    /// <summary>
    /// Finds a widget as <see cref="Find"/> does and the point where a press reaches it (see
    /// <see cref="TryGetPointerPoint"/>). Null when both are found, else what went wrong, as a
    /// phrase without a full stop.
    /// </summary>
    public static string? Locate(Engine engine, string objectName, string? child, bool mustClick, out SceneObject? target, out Vector2 point)
    {
        point = default;
        target = Find(engine, objectName, child);
        if (target is null)
        {
            return child is null
                ? $"no active object \"{objectName}\""
                : $"no active object \"{child}\" under \"{objectName}\"";
        }
        return TryGetPointerPoint(engine, target, mustClick, out point, out string problem) ? null : problem;
    }

    /// <summary>
    /// Null when a widget has the keyboard and takes typing now, else what stands in the way, as a
    /// phrase without a full stop.
    /// </summary>
    public static string? KeyboardProblem(Engine engine)
    {
        var focused = engine.Ui.Focused;
        // The router lets go of a widget hidden since the last frame only in the next one.
        if (focused is null || focused is Component { IsActiveAndEnabled: false })
            return "no field has the keyboard (click one first)";
        if (focused is Selectable { Interactable: false } widget)
            return $"\"{widget.Object.Transform.GetPath()}\" is not interactable";
        return null;
    }

    /// <summary>
    /// The screen point where a press reaches <paramref name="target"/>: the centre of its
    /// rectangle after a fresh layout. False, with the reason, when the pointer would not reach it
    /// there (no area, something else over it) or, with <paramref name="mustClick"/>, when nothing
    /// there takes a click or the widget is not interactable.
    /// </summary>
    public static bool TryGetPointerPoint(Engine engine, SceneObject target, bool mustClick, out Vector2 point, out string problem)
    {
        var ui = engine.Ui;
        ui.Layout();
        var rect = target.Transform.ScreenRect;
        point = rect.Center;
        problem = "";
        string name = target.Transform.GetPath();
        if (!target.ActiveInHierarchy || rect.Width <= 0 || rect.Height <= 0)
        {
            problem = $"\"{name}\" is not shown";
            return false;
        }
        var hit = ui.Raycast(point);
        if (hit is null)
        {
            problem = $"nothing at the centre of \"{name}\" takes the pointer";
            return false;
        }
        bool inside = InputRouter.IsSelfOrAncestor(target, hit);
        bool underneath = !inside && InputRouter.IsSelfOrAncestor(hit, target);
        if (!mustClick)
        {
            if (inside || underneath)
                return true;
            problem = $"\"{hit.Transform.GetPath()}\" lies over \"{name}\"";
            return false;
        }
        // A label inside a button counts: the click goes up to the button.
        var handler = InputRouter.HandlerOf<IPointerClickHandler>(hit) as Component;
        if (!inside && (handler is null || !InputRouter.IsSelfOrAncestor(handler.Object, target)))
        {
            problem = underneath
                ? $"nothing of \"{name}\" takes the pointer at its centre"
                : $"\"{hit.Transform.GetPath()}\" lies over \"{name}\"";
            return false;
        }
        if (handler is null)
        {
            problem = $"\"{name}\" is not clickable";
            return false;
        }
        if (handler is Selectable { Interactable: false })
        {
            problem = $"\"{name}\" is not interactable";
            return false;
        }
        return true;
    }
}
