namespace Kiln;

/// <summary>
/// The scene as a tree of names for <see cref="NamePath"/>: the top level is the roots, and with
/// <paramref name="activeOnly"/> inactive objects are skipped with what lies below them.
/// </summary>
internal readonly struct SceneNames(List<SceneObject>? roots, bool activeOnly) : INameTree<Transform>
{
    public int ChildCount(Transform? parent) => parent?.ChildCount ?? roots?.Count ?? 0;

    public Transform ChildAt(Transform? parent, int index) => parent?.GetChild(index) ?? roots![index].Transform;

    public string NameOf(Transform node) => node.Object.Name;

    public bool Accepts(Transform node) => !activeOnly || node.Object.ActiveInHierarchy;
}
