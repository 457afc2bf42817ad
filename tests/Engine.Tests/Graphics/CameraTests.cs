/*
 * Checks how a camera maps world points to screen points and back, and which camera Camera.Main
 * returns. The expected values come from a screen 540 wide and 960 high, with y growing upwards
 * and z holding the depth in front of the camera. xUnit builds the class anew for each test, so
 * each one gets its own engine from the driver field and starts without cameras.
 */
using System.Numerics;
using Kiln;
using Kiln.Graphics;
using Kiln.Testing;

namespace Engine.Tests.Graphics;

public sealed class CameraTests : IDisposable
{
    private readonly EngineDriver driver = new();

    public void Dispose() => driver.Dispose();

    private static Camera Make(string name, bool orthographic, Vector3 position, Quaternion rotation)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.Transform.Position = position;
        camera.Transform.Rotation = rotation;
        return camera;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ScreenToWorldPoint_UndoesWorldToScreenPoint(bool orthographic)
    {
        // The camera is moved off the origin and turned about all three axes, so a conversion that
        // dropped position or rotation in one direction would not return to the start.
        var camera = Make("Cam", orthographic, new Vector3(3, -2, -10), Quaternion.CreateFromYawPitchRoll(0.4f, -0.2f, 0.1f));
        var world = new Vector3(4, 1, 2);

        var screen = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(screen);

        Assert.True(Vector3.Distance(world, back) < 1e-3f, back.ToString());
        Assert.True(screen.Z > 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheViewsCentreIsTheScreensCentre_AndUpIsUp(bool orthographic)
    {
        var camera = Make("Cam", orthographic, new Vector3(0, 0, -10), Quaternion.Identity);

        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 5));
        var above = camera.WorldToScreenPoint(new Vector3(0, 1, 5));
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 5));

        // The depth is 15 because the point at z = 5 lies 15 units ahead of the camera at z = -10.
        Assert.Equal(new Vector3(270, 480, 15), centre);
        Assert.True(above.Y > centre.Y && right.X > centre.X);
    }

    [Fact]
    public void OrthographicSize_IsHalfTheViewsHeight()
    {
        var camera = Make("Cam", true, Vector3.Zero, Quaternion.Identity);
        camera.OrthographicSize = 4;

        // With size 4, a point 4 units up lands on the top edge: 480 + 4 / 4 * 480 = 960.
        Assert.Equal(new Vector3(270, 960, 1), camera.WorldToScreenPoint(new Vector3(0, 4, 1)));
        // Half the view's width is 4 * 540 / 960 = 2.25 units, so x = -2.25 falls on the left
        // edge.
        Assert.Equal(new Vector3(0, 480, 1), camera.WorldToScreenPoint(new Vector3(-4 * 540f / 960f, 0, 1)));
    }

    [Fact]
    public void Main_PrefersTheMarkedActiveCamera_ElseTheFirstActiveOne()
    {
        Assert.Null(Camera.Main);
        var first = Make("First", true, Vector3.Zero, Quaternion.Identity);
        var marked = Make("Marked", true, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, Camera.Main);

        marked.IsMain = true;
        Assert.Same(marked, Camera.Main);

        // IsMain stays set here; being inactive is enough to rule the camera out.
        marked.Object.SetActive(false);
        Assert.Same(first, Camera.Main);
    }
}
