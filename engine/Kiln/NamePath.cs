namespace Kiln;

/// <summary>
/// Finding a node by name in the scene or in a template. Names may hold "/", so a path is read
/// like this: a child whose own name is the whole path wins; otherwise each "/" from the left is
/// tried as the end of the first name, and the rest is looked for below the children of that name.
/// </summary>
internal static class NamePath
{
    /// <summary>The node at a path below <paramref name="parent"/> (null: the top level), or null.</summary>
    public static TNode? Find<TTree, TNode>(in TTree tree, TNode? parent, string path)
        where TTree : struct, INameTree<TNode>
        where TNode : class =>
        Find(tree, parent, path, 0);

    /// <summary>The first node below <paramref name="parent"/> with the name, depth first, or null.</summary>
    public static TNode? FindDeep<TTree, TNode>(in TTree tree, TNode? parent, string name)
        where TTree : struct, INameTree<TNode>
        where TNode : class
    {
        int count = tree.ChildCount(parent);
        for (int i = 0; i < count; i++)
        {
            var child = tree.ChildAt(parent, i);
            if (!tree.Accepts(child))
                continue;
            if (tree.NameOf(child) == name)
                return child;
            if (FindDeep(tree, child, name) is { } found)
                return found;
        }
        return null;
    }

    private static TNode? Find<TTree, TNode>(in TTree tree, TNode? parent, string path, int start)
        where TTree : struct, INameTree<TNode>
        where TNode : class
    {
        int count = tree.ChildCount(parent);
        var rest = path.AsSpan(start);
        for (int i = 0; i < count; i++)
        {
            var child = tree.ChildAt(parent, i);
            if (tree.Accepts(child) && rest.SequenceEqual(tree.NameOf(child)))
                return child;
        }
        for (int slash = path.IndexOf('/', start); slash > start; slash = path.IndexOf('/', slash + 1))
        {
            var head = path.AsSpan(start, slash - start);
            for (int i = 0; i < count; i++)
            {
                var child = tree.ChildAt(parent, i);
                if (tree.Accepts(child) && head.SequenceEqual(tree.NameOf(child))
                    && Find(tree, child, path, slash + 1) is { } found)
                    return found;
            }
        }
        return null;
    }
}
