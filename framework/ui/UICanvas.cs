using Kiln;

namespace Tindrel;

/// <summary>Marks the UI canvas of the first scene; every panel and toast becomes its child.</summary>
public sealed class UICanvas : Component, ICanvas
{
    public SceneObject? Canvas { get; set; }

    protected override void OnCreate() => GetCanvas();

    public void GetCanvas() => Canvas = Object;
}
