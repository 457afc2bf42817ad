namespace Kiln.Content;

/// <summary>A shader program's source, as the backend compiles it.</summary>
public sealed class Shader(string name, string source)
{
    public string Name { get; } = name;

    public string Source { get; } = source;
}
