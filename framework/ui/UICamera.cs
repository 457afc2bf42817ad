using Kiln;
using Kiln.Graphics;

namespace Tindrel;

/// <summary>Marks the UI camera of the first scene; the UI manager finds it at start-up.</summary>
public sealed class UICamera : Component, ICamera
{
    public Camera? Camera { get; set; }

    public SceneObject? CameraGo { get; set; }

    protected override void OnCreate() => GetCamera();

    public void GetCamera()
    {
        CameraGo = Object;
        Camera = Object.GetComponent<Camera>();
    }

    public void InitCamera()
    {
    }
}
