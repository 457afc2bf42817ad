using Kiln;

namespace Tindrel;

/// <summary>A holder of the object that panels are put under.</summary>
public interface ICanvas
{
    SceneObject? Canvas { get; set; }

    void GetCanvas();
}
