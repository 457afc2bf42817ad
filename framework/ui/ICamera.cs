using Kiln;
using Kiln.Graphics;

namespace Tindrel;

/// <summary>A holder of the camera that draws a layer of the game.</summary>
public interface ICamera
{
    Camera? Camera { get; set; }

    SceneObject? CameraGo { get; set; }

    void GetCamera();

    void InitCamera();
}
