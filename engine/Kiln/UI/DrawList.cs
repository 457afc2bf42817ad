namespace Kiln.UI;

/// <summary>What one frame draws, in drawing order.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = [];

    public IReadOnlyList<DrawCommand> Commands => commands;

    public void Clear() => commands.Clear();

    public void Add(in DrawCommand command) => commands.Add(command);

    public void CopyFrom(DrawList other)
    {
        commands.Clear();
        commands.AddRange(other.commands);
    }
}
