namespace Kiln.Content;

/// <summary>A parsed template as a tree of names for <see cref="NamePath"/>; the top level is its roots.</summary>
internal readonly struct TemplateNames(List<TemplateNode>? roots) : INameTree<TemplateNode>
{
    public int ChildCount(TemplateNode? parent) => parent?.Children.Count ?? roots?.Count ?? 0;

    public TemplateNode ChildAt(TemplateNode? parent, int index) => parent is null ? roots![index] : parent.Children[index];

    public string NameOf(TemplateNode node) => node.Name;

    public bool Accepts(TemplateNode node) => true;
}
