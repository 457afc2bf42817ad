namespace Kiln.UI;

/// <summary>What one frame draws, in drawing order (later commands draw above earlier ones).</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = new(256);

    public IReadOnlyList<DrawCommand> Commands => commands;

    public int Count => commands.Count;

    public DrawCommand this[int index] => commands[index];

    /// <summary>The commands in drawing order, valid until the list next changes.</summary>
    public ReadOnlySpan<DrawCommand> AsSpan() => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(commands);

    public void Clear() => commands.Clear();

    public void Add(in DrawCommand command) => commands.Add(command);

    public void CopyFrom(DrawList other)
    {
        commands.Clear();
        commands.AddRange(other.commands);
    }

    /// <summary>The first text command whose string is <paramref name="text"/>, or null.</summary>
    public DrawCommand? FindText(string text)
    {
        foreach (var c in commands)
        {
            if (c.Kind == DrawKind.Text && c.Text == text)
                return c;
        }
        return null;
    }

    /// <summary>Every string drawn, in drawing order.</summary>
    public List<string> Texts()
    {
        var texts = new List<string>();
        foreach (var c in commands)
        {
            if (c.Kind == DrawKind.Text && c.Text is { } t)
                texts.Add(t);
        }
        return texts;
    }
}
