using Kiln;
using Kiln.Content;

/// <summary>
/// What the toolbox's creation helpers copy: a template of the resource store or a live object
/// held by the caller. Converts from either; a missing one makes the copy fail.
/// </summary>
public readonly struct InstanceSource
{
    private readonly Template? template;
    private readonly SceneObject? original;

    private InstanceSource(Template? template, SceneObject? original)
    {
        this.template = template;
        this.original = original;
    }

    public static implicit operator InstanceSource(Template? template) => new(template, null);

    public static implicit operator InstanceSource(SceneObject? original) => new(null, original);

    /// <summary>A new copy under <paramref name="parent"/>, keeping the source's local placement.</summary>
    internal SceneObject Instantiate(Transform parent)
    {
        if (template is not null)
            return parent.Object.Engine.Instantiate(template, parent);
        if (original is not null && !original.IsDestroyed)
            return parent.Object.Engine.Instantiate(original, parent);
        throw new ArgumentNullException("itemPre", "There is no template to copy.");
    }
}
