namespace Kiln.Content;

/// <summary>
/// A parsed template: an object tree with components and member values, ready to copy into
/// the scene. A scene file is a template with several roots.
/// </summary>
public sealed class Template
{
    internal Template(string name, string file, List<TemplateNode> roots, int nodeCount)
    {
        Name = name;
        File = file;
        Roots = roots;
        NodeCount = nodeCount;
    }

    public string Name { get; }

    /// <summary>The file it was read from, for messages.</summary>
    public string File { get; }

    internal List<TemplateNode> Roots { get; }

    internal int NodeCount { get; }

    public int RootCount => Roots.Count;
}
