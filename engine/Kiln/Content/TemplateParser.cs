using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kiln.Content;

/// <summary>
/// Reads the template text format: JSON objects with "name", "active", "layer", "position",
/// "rotation" (Euler degrees), "scale", "rect", "components" and "children". A component is
/// { "type": name, member: value, ... }; a value "@path" refers to an object of the template by
/// its path from the root ("@" alone is the root); in a scene the path starts with a root's name.
/// </summary>
internal sealed class TemplateParser
{
    private readonly string file;
    private readonly ComponentRegistry registry;
    private readonly ResourceStore store;
    private readonly List<TemplateNode> all = [];
    private readonly List<(TemplateNode Node, ComponentSpec Spec, MemberValue Member, string[] Paths)> pendingRefs = [];

    private Func<string, Type, object?>? lookup;

    private TemplateParser(string file, ComponentRegistry registry, ResourceStore store)
    {
        this.file = file;
        this.registry = registry;
        this.store = store;
    }

    /// <summary>
    /// Parses a template or scene text. Resource paths are looked up with <paramref name="lookup"/>
    /// first when one is given (an asset package's own resources), then in the store.
    /// </summary>
    public static Template Parse(string name, string file, string text, bool scene, ComponentRegistry registry, ResourceStore store,
        Func<string, Type, object?>? lookup = null)
    {
        var parser = new TemplateParser(file, registry, store) { lookup = lookup };
        JToken doc;
        try
        {
            doc = JToken.Parse(text);
        }
        catch (JsonReaderException e)
        {
            throw new TemplateException(file, "", $"malformed template text: {e.Message}", e);
        }
        var roots = new List<TemplateNode>();
        if (scene)
        {
            if (doc is not JObject { } sceneObj || sceneObj["roots"] is not JArray rootArray)
                throw new TemplateException(file, "", "a scene must be an object with a \"roots\" array");
            foreach (var r in rootArray)
                roots.Add(parser.ReadNode(r, ""));
        }
        else
        {
            roots.Add(parser.ReadNode(doc, ""));
        }
        parser.ResolveReferences(roots, scene);
        return new Template(name, file, roots, parser.all.Count);
    }

    private static string Shorten(JToken token)
    {
        string text = token.ToString(Formatting.None);
        return text.Length > 40 ? text[..40] + "…" : text;
    }

    private TemplateNode ReadNode(JToken token, string parentPath)
    {
        if (token is not JObject obj)
            throw new TemplateException(file, parentPath, "an object must be a JSON object");
        var node = new TemplateNode { Index = all.Count };
        all.Add(node);
        node.Name = obj["name"] switch
        {
            null => "Object",
            { Type: JTokenType.String } name => name.Value<string>()!,
            var other => throw new TemplateException(file, parentPath, $"a name must be a string, not {other.Type.ToString().ToLowerInvariant()} {Shorten(other)}"),
        };
        node.Path = parentPath.Length == 0 ? node.Name : parentPath + "/" + node.Name;
        try
        {
            foreach (var (key, value) in obj)
            {
                switch (key)
                {
                    case "name" or "components" or "children":
                        break;
                    case "active":
                        node.Active = value!.Value<bool>();
                        break;
                    case "layer":
                        node.Layer = value is { Type: JTokenType.Integer } && value.Value<long>() is >= 0 and < Graphics.Layers.Count
                            ? value.Value<int>()
                            : throw new FormatException($"\"layer\" must be a whole number from 0 to {Graphics.Layers.Count - 1}, not {Shorten(value!)}");
                        break;
                    case "position":
                        node.Position = ReadVector3(value!);
                        break;
                    case "rotation":
                        var e = ReadVector3(value!) * (MathF.PI / 180f);
                        node.Rotation = Quaternion.CreateFromYawPitchRoll(e.Y, e.X, e.Z);
                        break;
                    case "scale":
                        node.Scale = ReadVector3(value!);
                        break;
                    case "rect":
                        ReadRect(node, value as JObject ?? throw new FormatException("\"rect\" must be an object"));
                        break;
                    default:
                        throw new FormatException($"unknown key \"{key}\"");
                }
            }
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or JsonException or ArgumentException or OverflowException)
        {
            throw new TemplateException(file, node.Path, e.Message, e);
        }
        if (obj["components"] is { } comps)
        {
            if (comps is not JArray compArray)
                throw new TemplateException(file, node.Path, "\"components\" must be an array");
            foreach (var c in compArray)
                node.Components.Add(ReadComponent(node, c));
        }
        if (obj["children"] is { } children)
        {
            if (children is not JArray childArray)
                throw new TemplateException(file, node.Path, "\"children\" must be an array");
            foreach (var child in childArray)
                node.Children.Add(ReadNode(child, node.Path));
        }
        return node;
    }

    private static void ReadRect(TemplateNode node, JObject rect)
    {
        foreach (var (key, value) in rect)
        {
            switch (key)
            {
                case "anchors":
                    var a = ReadNumbers(value!);
                    if (a.Length != 4)
                        throw new FormatException("\"anchors\" must hold four numbers: min x, min y, max x, max y");
                    node.AnchorMin = new Vector2(a[0], a[1]);
                    node.AnchorMax = new Vector2(a[2], a[3]);
                    break;
                case "anchorMin":
                    node.AnchorMin = ReadVector2(value!);
                    break;
                case "anchorMax":
                    node.AnchorMax = ReadVector2(value!);
                    break;
                case "pivot":
                    node.Pivot = ReadVector2(value!);
                    break;
                case "size":
                    node.SizeDelta = ReadVector2(value!);
                    break;
                case "pos":
                    var p = ReadVector2(value!);
                    node.Position = new Vector3(p.X, p.Y, node.Position.Z);
                    break;
                case "offsetMin":
                    node.OffsetMin = ReadVector2(value!);
                    break;
                case "offsetMax":
                    node.OffsetMax = ReadVector2(value!);
                    break;
                default:
                    throw new FormatException($"unknown rect key \"{key}\"");
            }
        }
    }

    private ComponentSpec ReadComponent(TemplateNode node, JToken token)
    {
        if (token is not JObject obj || obj["type"]?.Type != JTokenType.String)
            throw new TemplateException(file, node.Path, "a component must be an object with a \"type\" name");
        string typeName = obj["type"]!.Value<string>()!;
        if (!registry.TryResolve(typeName, out var type))
            throw new TemplateException(file, node.Path, $"unknown component type \"{typeName}\"");
        var spec = new ComponentSpec(type);
        foreach (var (key, value) in obj)
        {
            if (key == "type")
                continue;
            var member = MemberMap.Find(type, key)
                ?? throw new TemplateException(file, node.Path, $"{type.Name} has no settable member \"{key}\"");
            var mv = new MemberValue(member, MemberMap.TypeOf(member));
            try
            {
                ReadValue(node, spec, mv, value!);
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or JsonException or ArgumentException or OverflowException)
            {
                throw new TemplateException(file, node.Path, $"{type.Name}.{key}: {e.Message}", e);
            }
            spec.Members.Add(mv);
        }
        return spec;
    }

    private void ReadValue(TemplateNode node, ComponentSpec spec, MemberValue mv, JToken value)
    {
        var t = mv.Type;
        if (IsReferenceType(t))
        {
            mv.ReferenceType = t;
            pendingRefs.Add((node, spec, mv, [ReferencePath(value)]));
            return;
        }
        if (ElementType(t) is { } element && IsReferenceType(element))
        {
            mv.ReferenceType = element;
            mv.ReferenceList = true;
            var paths = (value as JArray ?? throw new FormatException("a list of references must be an array"))
                .Select(ReferencePath).ToArray();
            pendingRefs.Add((node, spec, mv, paths));
            return;
        }
        if (store.HasLoaderFor(t))
        {
            string path = value.Value<string>() ?? throw new FormatException("a resource must be given by its path");
            mv.Constant = lookup?.Invoke(path, t) ?? store.Load(path, t) ?? throw new FormatException($"no {t.Name} at \"{path}\"");
            return;
        }
        if (ConvertSimple(value, t, out var simple))
        {
            mv.Constant = simple;
            return;
        }
        if (ElementType(t) is not { } itemType)
            throw new FormatException($"a {t.Name} cannot be set from a template; {Settable}");
        var items = value as JArray ?? throw new FormatException($"a list must be an array, not {Shorten(value)}");
        mv.Items = [.. items.Select(item => ConvertSimple(item, itemType, out var v)
            ? v
            : throw new FormatException($"a list of {itemType.Name} cannot be set from a template; {Settable}"))];
    }

    private const string Settable =
        "members take numbers, strings, enums, vectors, colours, resources, references and lists or arrays of simple values or references";

    private static string ReferencePath(JToken value)
    {
        string text = value.Value<string>() ?? "";
        if (!text.StartsWith('@'))
            throw new FormatException($"a reference must start with \"@\", not \"{text}\"");
        return text[1..];
    }

    private void ResolveReferences(List<TemplateNode> roots, bool scene)
    {
        foreach (var (node, spec, mv, paths) in pendingRefs)
        {
            var indices = new int[paths.Length];
            for (int i = 0; i < paths.Length; i++)
            {
                var target = scene ? FindInScene(roots, paths[i]) : FindBelow(roots[0], paths[i]);
                if (target is null)
                    throw new TemplateException(file, node.Path,
                        $"{spec.Type.Name}.{mv.Member.Name}: the reference \"@{paths[i]}\" resolves to nothing");
                if (typeof(Component).IsAssignableFrom(mv.ReferenceType)
                    && !target.Components.Any(c => mv.ReferenceType!.IsAssignableFrom(c.Type)))
                    throw new TemplateException(file, node.Path,
                        $"{spec.Type.Name}.{mv.Member.Name}: \"@{paths[i]}\" has no {mv.ReferenceType!.Name}");
                indices[i] = target.Index;
            }
            mv.References = indices;
        }
    }

    // A scene's references start at one of its roots; a template's start below its single root.
    private static TemplateNode? FindInScene(List<TemplateNode> roots, string path) =>
        NamePath.Find<TemplateNames, TemplateNode>(new TemplateNames(roots), null, path);

    private static TemplateNode? FindBelow(TemplateNode node, string path) =>
        path.Length == 0 ? node : NamePath.Find<TemplateNames, TemplateNode>(new TemplateNames(null), node, path);

    internal static bool IsReferenceType(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    internal static Type? ElementType(Type t)
    {
        if (t.IsArray)
            return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>Converts immutable values: numbers, strings, enums, vectors, colours.</summary>
    private static bool ConvertSimple(JToken value, Type t, out object? result)
    {
        result = null;
        var type = Nullable.GetUnderlyingType(t) ?? t;
        if (value.Type == JTokenType.Null && (!t.IsValueType || type != t))
            return true;
        if (type == typeof(string))
        {
            result = value.Type == JTokenType.String ? value.Value<string>() : value.ToString(Formatting.None);
            return true;
        }
        if (type == typeof(Color))
        {
            if (value.Type == JTokenType.String)
            {
                if (!Color.TryParse(value.Value<string>(), out var c))
                    throw new FormatException($"\"{value}\" is not a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
                result = c;
            }
            else
            {
                var ch = ReadNumbers(value);
                if (ch.Length is not (3 or 4))
                    throw new FormatException("a colour array must hold three or four channels");
                result = new Color(ch[0], ch[1], ch[2], ch.Length == 4 ? ch[3] : 1f);
            }
            return true;
        }
        if (type == typeof(Vector2))
        {
            result = ReadVector2(value);
            return true;
        }
        if (type == typeof(Vector3))
        {
            result = ReadVector3(value);
            return true;
        }
        if (type.IsEnum)
        {
            result = value.Type == JTokenType.String
                ? Enum.Parse(type, value.Value<string>()!, ignoreCase: false)
                : Enum.ToObject(type, value.Value<long>());
            return true;
        }
        if (type.IsPrimitive || type == typeof(decimal))
        {
            result = Convert.ChangeType(((JValue)value).Value, type, CultureInfo.InvariantCulture);
            return true;
        }
        return false;
    }

    private static Vector2 ReadVector2(JToken value)
    {
        var v = ReadNumbers(value);
        if (v.Length != 2)
            throw new FormatException("a two-component vector must be an array of two numbers");
        return new Vector2(v[0], v[1]);
    }

    private static Vector3 ReadVector3(JToken value)
    {
        var v = ReadNumbers(value);
        if (v.Length is not (2 or 3))
            throw new FormatException("a vector must be an array of two or three numbers");
        return new Vector3(v[0], v[1], v.Length == 3 ? v[2] : 0);
    }

    // An array of numbers; null gives an empty one, as the checks of its length expect.
    private static float[] ReadNumbers(JToken value)
    {
        if (value.Type == JTokenType.Null)
            return [];
        if (value is not JArray array)
            throw new FormatException($"{Shorten(value)} is not an array of numbers");
        var numbers = new float[array.Count];
        for (int i = 0; i < numbers.Length; i++)
            numbers[i] = array[i].Value<float>();
        return numbers;
    }
}
