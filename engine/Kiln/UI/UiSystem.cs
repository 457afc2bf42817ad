namespace Kiln.UI;

/// <summary>Routes input to the UI and builds the frame's drawing from the canvases.</summary>
public sealed class UiSystem
{
    private readonly Engine engine;
    private readonly DrawList frame = new();

    internal UiSystem(Engine engine) => this.engine = engine;

    internal void ProcessInput() => _ = engine;

    internal DrawList BuildFrame()
    {
        frame.Clear();
        return frame;
    }
}
