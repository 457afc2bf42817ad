using System.Numerics;

namespace Kiln;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, its place among its
/// siblings (the last child draws above), and the rectangle of a UI element. For a UI element the
/// anchored position is the local position's x and y, so moving one moves the other.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    /// <summary>Places a new object under its parent before anything else can see it.</summary>
    internal void AttachTo(Transform parent)
    {
        Parent = parent;
        parent.children.Add(this);
        Object.Engine.Hierarchy.Changed();
    }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    internal List<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => localRotation = value;
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>Maps local coordinates to world coordinates.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScale)
                * Matrix4x4.CreateFromQuaternion(localRotation)
                * Matrix4x4.CreateTranslation(localPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(Parent.LocalToWorld, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The world scale, ignoring the skew that rotated parents may add.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    // UI rectangle, in the canvas's reference units. Anchors and pivot are fractions of the parent
    // rectangle and of this one; the size delta is what the size adds to the anchors' span.
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public Vector2 AnchoredPosition
    {
        get => new(localPosition.X, localPosition.Y);
        set => LocalPosition = new Vector3(value.X, value.Y, localPosition.Z);
    }

    /// <summary>The rectangle in screen pixels (origin at the top left) as of the last UI layout.</summary>
    public UI.Rect ScreenRect { get; internal set; }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var delta = value - OffsetMin;
            SizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var delta = value - OffsetMax;
            SizeDelta += delta;
            AnchoredPosition += delta * Pivot;
        }
    }

    public int SiblingIndex
    {
        get => Parent is null ? Object.Engine.Hierarchy.RootIndex(Object) : Parent.children.IndexOf(this);
        set
        {
            var list = Parent is null ? null : Parent.children;
            if (list is null)
            {
                Object.Engine.Hierarchy.MoveRoot(Object, value);
                return;
            }
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            Object.Engine.Hierarchy.Changed();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the scene's roots). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept;
    /// otherwise the local ones are, now relative to the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new ArgumentException("An object cannot be moved under itself or its own children.");
        }
        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;

        if (Parent is null)
            Object.Engine.Hierarchy.RemoveRoot(Object);
        else
            Parent.children.Remove(this);
        Parent = parent;
        if (parent is null)
            Object.Engine.Hierarchy.AddRoot(Object);
        else
            parent.children.Add(this);
        Object.Engine.Hierarchy.Changed();

        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
        }
        Object.OnParentChanged();
    }

    /// <summary>
    /// Finds a descendant by a path of names separated by "/". A child whose own name is the whole
    /// path (names may hold "/") is found first.
    /// </summary>
    public Transform? Find(string path) => NamePath.Find<SceneNames, Transform>(new SceneNames(null, activeOnly: false), this, path);

    /// <summary>Finds a descendant with the given name, depth first, this transform excluded.</summary>
    public Transform? FindDeep(string name) => NamePath.FindDeep<SceneNames, Transform>(new SceneNames(null, activeOnly: false), this, name);

    /// <summary>The names from the root down to this object, joined by "/".</summary>
    public string GetPath() => Parent is null ? Object.Name : Parent.GetPath() + "/" + Object.Name;
}
