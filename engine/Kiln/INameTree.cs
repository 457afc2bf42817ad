namespace Kiln;

/// <summary>A tree of named nodes as <see cref="NamePath"/> walks it; a null parent is the top level.</summary>
internal interface INameTree<TNode> where TNode : class
{
    int ChildCount(TNode? parent);

    TNode ChildAt(TNode? parent, int index);

    string NameOf(TNode node);

    /// <summary>False for a node that the search skips, with everything below it.</summary>
    bool Accepts(TNode node);
}
