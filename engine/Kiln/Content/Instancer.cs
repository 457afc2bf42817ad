/*
 * Turns a parsed template or a live object tree into new scene objects in two phases: first the
 * whole structure, then the values, since a value may refer to any object of the tree. Build finds
 * its objects through an array indexed by node index, while Copy uses a map from each original
 * object to its twin. Both hand lists and arrays to Fill, so that copies do not share them. Roots
 * start suspended and without a parent; the caller's parent is set only after the values, and
 * Resume comes last.
 */
using System.Collections;
using System.Reflection;

namespace Kiln.Content;

/// <summary>
/// Makes copies of templates and of live object trees. A copy is built suspended (no hooks run),
/// its members are set with references remapped into the copy, and only then does it join the
/// scene, so creation hooks see the whole copy. A failure removes whatever was built.
/// </summary>
internal static class Instancer
{
    public static List<SceneObject> Build(Engine engine, Template template, Transform? parent, bool worldPositionStays)
    {
        // Slot i holds the object built for the node whose Index is i, across all roots, so a
        // reference can point from one root's tree into another's.
        var objects = new SceneObject[template.NodeCount];
        var built = new List<SceneObject>(template.Roots.Count);
        // The passes write the path of the node they are working on here by ref, so that the catch
        // below can name the object that failed.
        string current = "";
        try
        {
            // Each pass covers all roots before the next starts: members may refer to nodes of a
            // later root, and checks may read members of objects anywhere in the copy.
            foreach (var root in template.Roots)
                built.Add(BuildNode(engine, root, null, objects, ref current));
            foreach (var root in template.Roots)
                SetMembers(root, objects, ref current);
            foreach (var root in template.Roots)
                Check(root, objects, ref current);
        }
        catch (Exception e)
        {
            foreach (var o in built)
                Discard(engine, o);
            // A TemplateException already describes its failure and goes on unchanged; any other
            // exception is wrapped with the file and the current node's path.
            var failure = e as TemplateException
                ?? new TemplateException(template.File, current, $"cannot build the copy: {e.Message}", e);
            engine.Resources.ReportTemplateFailure(failure);
            throw failure;
        }
        foreach (var o in built)
        {
            if (parent is not null)
                o.Transform.SetParent(parent, worldPositionStays);
            o.Resume();
        }
        return built;
    }

    private static SceneObject BuildNode(Engine engine, TemplateNode node, Transform? parent, SceneObject[] objects, ref string current)
    {
        current = node.Path;
        // Only a root is created suspended; a child is created directly under its parent's
        // transform.
        var o = new SceneObject(engine, node.Name, parent, suspended: parent is null);
        objects[node.Index] = o;
        if (!node.Active)
            o.SetActive(false);
        o.Layer = node.Layer;
        var t = o.Transform;
        t.LocalPosition = node.Position;
        t.LocalRotation = node.Rotation;
        t.LocalScale = node.Scale;
        t.AnchorMin = node.AnchorMin;
        t.AnchorMax = node.AnchorMax;
        t.Pivot = node.Pivot;
        t.SizeDelta = node.SizeDelta;
        if (node.OffsetMin is { } min)
            t.OffsetMin = min;
        if (node.OffsetMax is { } max)
            t.OffsetMax = max;
        // Components are attached in template order because SetMembers pairs them with their specs
        // by position. The nonPublic argument also admits a parameterless constructor that is not
        // public.
        foreach (var spec in node.Components)
            o.Attach((Component)Activator.CreateInstance(spec.Type, nonPublic: true)!);
        foreach (var child in node.Children)
            BuildNode(engine, child, t, objects, ref current);
        return o;
    }

    private static void SetMembers(TemplateNode node, SceneObject[] objects, ref string current)
    {
        current = node.Path;
        var o = objects[node.Index];
        for (int i = 0; i < node.Components.Count; i++)
        {
            // Relies on ComponentList having the order of node.Components, as BuildNode attached
            // them.
            var component = o.ComponentList[i];
            foreach (var mv in node.Components[i].Members)
            {
                try
                {
                    // References win over items, and items over the constant. With References [3,
                    // 5], a list member receives what nodes 3 and 5 resolve to, while a single
                    // member takes node 3 alone. A null constant is assigned like any other value.
                    object? value = mv.References is { } refs
                        ? (mv.ReferenceList
                            ? Fill(mv.Type, mv.Get(component), [.. refs.Select(r => Resolve(objects[r], mv.ReferenceType!))])
                            : Resolve(objects[refs[0]], mv.ReferenceType!))
                        : mv.Items is { } items ? Fill(mv.Type, mv.Get(component), items) : mv.Constant;
                    mv.Set(component, value);
                }
                catch (TargetInvocationException e)
                {
                    // Reflection wraps what a property setter throws; unwrapping it puts the
                    // setter's own message into the failure that Build reports.
                    throw e.InnerException ?? e;
                }
            }
        }
        foreach (var child in node.Children)
            SetMembers(child, objects, ref current);
    }

    private static void Check(TemplateNode node, SceneObject[] objects, ref string current)
    {
        current = node.Path;
        foreach (var component in objects[node.Index].ComponentList)
        {
            if (component is ITemplateCheck check)
                check.CheckBuilt();
        }
        foreach (var child in node.Children)
            Check(child, objects, ref current);
    }

    /// <summary>
    /// A new array of the given type, or the list <paramref name="own"/> emptied, holding the items.
    /// A list is the component's own, made by its initializer: making a list of a type known only
    /// at run time needs code a native build may not have.
    /// </summary>
    private static IList Fill(Type type, object? own, IReadOnlyList<object?> items)
    {
        if (type.IsArray)
        {
            // Takes the array type itself, such as int[], not its element type.
            var array = Array.CreateInstanceFromArrayType(type, items.Count);
            for (int i = 0; i < items.Count; i++)
                array.SetValue(items[i], i);
            return array;
        }
        var list = own as IList
            ?? throw new InvalidOperationException($"a {type.Name} member must start with a list of its own (give it an initializer) to be filled");
        // Drops whatever the initializer put in, so a list starting as [1, 2] and filled with [7]
        // ends as [7].
        list.Clear();
        foreach (var item in items)
            list.Add(item);
        return list;
    }

    /// <summary>
    /// A reference names a node, and the member's type picks what is taken from it: the object, its
    /// transform, or a component found by type.
    /// </summary>
    private static object? Resolve(SceneObject o, Type type) =>
        type == typeof(SceneObject) ? o : type == typeof(Transform) ? o.Transform : o.GetComponent(type);

    /// <summary>Copies a live object tree; references into the tree point into the copy.</summary>
    public static SceneObject Copy(Engine engine, SceneObject original, Transform? parent, bool worldPositionStays)
    {
        // Keys are compared by identity, so a component that overrides Equals cannot be mistaken
        // for another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        // The map must be complete before any field is copied, because a field may refer to an
        // object later in the tree.
        var copy = CopyStructure(engine, original, null, map, pairs);
        try
        {
            foreach (var (from, to) in pairs)
            {
                foreach (var f in MemberMap.FieldsOf(from.GetType()))
                    f.SetValue(to, CopyValue(f.GetValue(from), f.GetValue(to), map));
            }
        }
        catch (Exception e)
        {
            Discard(engine, copy);
            throw new InvalidOperationException($"Cannot copy \"{original.Name}\": {e.Message}", e);
        }
        if (parent is not null)
            copy.Transform.SetParent(parent, worldPositionStays);
        else
        {
            // Without a parent the copy becomes a root, so it takes the original's world position
            // and rotation. An original at local x 1 under an unrotated, unscaled parent at x 5
            // gives a copy at x 6. Scale stays the local one.
            copy.Transform.LocalPosition = original.Transform.Position;
            copy.Transform.LocalRotation = original.Transform.Rotation;
        }
        copy.Resume();
        return copy;
    }

    private static SceneObject CopyStructure(Engine engine, SceneObject from, Transform? parent,
        Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var o = new SceneObject(engine, from.Name, parent, suspended: parent is null);
        map[from] = o;
        map[from.Transform] = o.Transform;
        if (!from.ActiveSelf)
            o.SetActive(false);
        o.Layer = from.Layer;
        var (s, t) = (from.Transform, o.Transform);
        t.LocalPosition = s.LocalPosition;
        t.LocalRotation = s.LocalRotation;
        t.LocalScale = s.LocalScale;
        t.AnchorMin = s.AnchorMin;
        t.AnchorMax = s.AnchorMax;
        t.Pivot = s.Pivot;
        t.SizeDelta = s.SizeDelta;
        foreach (var c in from.ComponentList)
        {
            // A destroyed component gets no twin and no map entry, so a field that refers to it
            // keeps pointing at the original.
            if (c.IsDestroyed)
                continue;
            var twin = o.Attach((Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!);
            // Set by hand because MemberMap.FieldsOf stops before Component and so carries none of
            // the base class's own fields.
            twin.Enabled = c.Enabled;
            map[c] = twin;
            pairs.Add((c, twin));
        }
        foreach (var child in s.Children)
            CopyStructure(engine, child.Object, t, map, pairs);
        return o;
    }

    // Arrays and lists are copied so the copy owns them, with their references remapped; any
    // other object is shared. A list is refilled in the copy's own (see Fill), so a list nested
    // in another cannot be copied.
    private static object? CopyValue(object? value, object? own, Dictionary<object, object> map)
    {
        switch (value)
        {
            case SceneObject or Transform or Component:
                // A reference that leads out of the copied tree has no entry in the map and is
                // kept as it is.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                return Fill(array.GetType(), null, [.. array.Cast<object?>().Select(item => CopyValue(item, null, map))]);
            // Only List<T> itself matches; a class derived from it, or another collection, falls
            // to the default case and is shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                // Happens when a constructor hands out one common list, for example a static one.
                // Refilling it would replace the original's items with the remapped ones.
                if (ReferenceEquals(own, value))
                    throw new InvalidOperationException($"the copy shares its {value.GetType().Name} with the original");
                return Fill(value.GetType(), own, [.. list.Cast<object?>().Select(item => CopyValue(item, null, map))]);
            default:
                // Covers null, strings, numbers and structs too. References held inside a struct
                // or a shared object are not remapped.
                return value;
        }
    }

    /// <summary>Removes a suspended copy whose hooks never ran.</summary>
    private static void Discard(Engine engine, SceneObject o) => engine.Destruction.DestroyNow(o);
}
