/*
 * Turns template or scene text into a Template in two passes. ReadNode walks the JSON depth first,
 * while ReadComponent and ReadValue convert each member into a constant, a list of items or a
 * pending reference. ResolveReferences runs once the whole tree is read, since a reference may
 * name an object further down the text. An instance serves a single Parse call, because its node
 * list and pending references only grow. Helpers throw plain format and conversion exceptions; the
 * reading methods wrap them in a TemplateException that names the file and the object.
 */
using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kiln.Content;

/// <summary>
/// Reads the template text format: JSON objects with "name", "active", "layer", "position",
/// "rotation" (Euler degrees), "scale", "rect", "components" and "children". A component is
/// { "type": name, member: value, ... }; a value "@path" refers to an object of the template by
/// its path from the root ("@" alone is the root); in a scene the path starts with a root's name.
/// </summary>
internal sealed class TemplateParser
{
    // Comments and trailing commas, as hand-written templates have them.
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonWriterOptions CompactOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly string file;
    private readonly ComponentRegistry registry;
    private readonly ResourceStore store;
    /// <summary>
    /// Nodes in reading order; a node's Index is its position here, so nothing may be removed or
    /// reordered. The count becomes the template's NodeCount.
    /// </summary>
    private readonly List<TemplateNode> all = [];
    /// <summary>
    /// References met while reading, their paths already without the "@". A single reference has
    /// one path, a list has one for each element.
    /// </summary>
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
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, ReadOptions);
        }
        catch (JsonException e)
        {
            throw new TemplateException(file, "", $"malformed template text: {Malformed(e, text)}", e);
        }
        var roots = new List<TemplateNode>();
        // The JSON elements are views into the document and die with it, so whatever outlives this
        // block has to be a node, a string or a converted value by then.
        using (doc)
        {
            var top = doc.RootElement;
            if (scene)
            {
                // The kind is tested first because TryGetProperty throws on anything but an
                // object.
                if (top.ValueKind != JsonValueKind.Object || !top.TryGetProperty("roots", out var rootArray)
                    || rootArray.ValueKind != JsonValueKind.Array)
                    throw new TemplateException(file, "", "a scene must be an object with a \"roots\" array");
                // Each root gets an empty parent path, so its path is its own name. The roots
                // share one run of indices, which lets a reference cross from one root to another.
                foreach (var r in rootArray.EnumerateArray())
                    roots.Add(parser.ReadNode(r, ""));
            }
            else
            {
                roots.Add(parser.ReadNode(top, ""));
            }
        }
        parser.ResolveReferences(roots, scene);
        return new Template(name, file, roots, parser.all.Count);
    }

    // The reader's reason and its place as an editor counts it: line and character from 1.
    private static string Malformed(JsonException e, string text)
    {
        string reason = e.Message;
        // The reader ends its message with a line and byte position counted from 0. That tail is
        // cut off, since the position added below counts from 1.
        int at = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (at >= 0)
            reason = reason[..at];
        if (e.LineNumber is not { } line || e.BytePositionInLine is not { } bytes)
            return reason;
        // LineNumber is the number of line feeds before the error, so skipping that many finds the
        // start of the line; the loop stops early if the text has fewer.
        int start = 0;
        for (long i = 0; i < line && text.IndexOf('\n', start) is var next and >= 0; i++)
            start = next + 1;
        int end = text.IndexOf('\n', start);
        byte[] lineBytes = Encoding.UTF8.GetBytes(text[start..(end < 0 ? text.Length : end)]);
        // The reader counts UTF-8 bytes, an editor characters. In the line "éé" x, quotes
        // included, the x is at byte 7, but only five characters precede it, so it is reported at
        // position 6. Min keeps the count inside the line.
        int column = Encoding.UTF8.GetCharCount(lineBytes, 0, (int)Math.Min(bytes, lineBytes.Length));
        return $"{reason} At line {line + 1}, position {column + 1}.";
    }

    /// <summary>
    /// Quotes a value in a message, cut to 40 characters and an ellipsis so that a large array or
    /// object does not swamp it.
    /// </summary>
    private static string Shorten(JsonElement value)
    {
        string text = Compact(value);
        return text.Length > 40 ? text[..40] + "…" : text;
    }

    /// <summary>
    /// Writes the value anew rather than copying its source text, which drops the author's spacing:
    /// [1, 2] comes out as [1,2].
    /// </summary>
    private static string Compact(JsonElement value)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is read, because disposing flushes what it
        // still holds.
        using (var writer = new Utf8JsonWriter(buffer, CompactOptions))
            value.WriteTo(writer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// A number is called an integer only if it is written as one and fits 64 bits; 2.0 is a float
    /// here.
    /// </summary>
    private static string KindName(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => value.TryGetInt64(out _) ? "integer" : "float",
        JsonValueKind.True or JsonValueKind.False => "boolean",
        var kind => kind.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// Reads an object and, by recursion, its children. The node joins the list before its children
    /// are read: a root A with children B and D, where B has a child C, gives A 0, B 1, C 2 and D
    /// 3.
    /// </summary>
    private TemplateNode ReadNode(JsonElement obj, string parentPath)
    {
        if (obj.ValueKind != JsonValueKind.Object)
            throw new TemplateException(file, parentPath, "an object must be a JSON object");
        var node = new TemplateNode { Index = all.Count };
        all.Add(node);
        // The name is read ahead of the other keys, wherever it stands in the object, because the
        // path built from it labels the errors that follow. An error in the name itself can only
        // give the parent's path.
        if (!obj.TryGetProperty("name", out var name))
            node.Name = "Object";
        else if (name.ValueKind == JsonValueKind.String)
            node.Name = name.GetString()!;
        else
            throw new TemplateException(file, parentPath, $"a name must be a string, not {KindName(name)} {Shorten(name)}");
        node.Path = parentPath.Length == 0 ? node.Name : parentPath + "/" + node.Name;
        try
        {
            foreach (var property in obj.EnumerateObject())
            {
                var value = property.Value;
                switch (property.Name)
                {
                    // Handled outside this loop; listed so that the default case does not reject
                    // them as unknown.
                    case "name" or "components" or "children":
                        break;
                    case "active":
                        // ChangeType also lets 0, 1 and the string "true" through.
                        node.Active = (bool)ChangeType(value, typeof(bool));
                        break;
                    case "layer":
                        // Tested here rather than with ChangeType, which would accept "3" and
                        // round 1.6 to 2; a layer has to be written as a whole number within the
                        // range.
                        node.Layer = value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long layer)
                            && layer is >= 0 and < Graphics.Layers.Count
                            ? (int)layer
                            : throw new FormatException($"\"layer\" must be a whole number from 0 to {Graphics.Layers.Count - 1}, not {Shorten(value)}");
                        break;
                    case "position":
                        node.Position = ReadVector3(value);
                        break;
                    case "rotation":
                        // Degrees become radians. The array is in X, Y, Z order but the call takes
                        // yaw (Y) first, so [0, 90, 0] is a quarter turn of yaw.
                        var e = ReadVector3(value) * (MathF.PI / 180f);
                        node.Rotation = Quaternion.CreateFromYawPitchRoll(e.Y, e.X, e.Z);
                        break;
                    case "scale":
                        node.Scale = ReadVector3(value);
                        break;
                    case "rect":
                        ReadRect(node, value.ValueKind == JsonValueKind.Object ? value : throw new FormatException("\"rect\" must be an object"));
                        break;
                    default:
                        // Unknown keys are errors, so a misspelt key is reported instead of
                        // leaving a default in place unnoticed.
                        throw new FormatException($"unknown key \"{property.Name}\"");
                }
            }
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException or OverflowException)
        {
            throw new TemplateException(file, node.Path, e.Message, e);
        }
        // A missing key leaves the list empty, but an explicit null is not an array and is
        // refused; "children" follows the same rule.
        if (obj.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array)
                throw new TemplateException(file, node.Path, "\"components\" must be an array");
            foreach (var c in comps.EnumerateArray())
                node.Components.Add(ReadComponent(node, c));
        }
        if (obj.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
                throw new TemplateException(file, node.Path, "\"children\" must be an array");
            foreach (var child in children.EnumerateArray())
                node.Children.Add(ReadNode(child, node.Path));
        }
        return node;
    }

    /// <summary>
    /// Applies the keys in the order of the text, so where two set the same field the later one
    /// wins. Its exceptions carry no place; ReadNode adds it.
    /// </summary>
    private static void ReadRect(TemplateNode node, JsonElement rect)
    {
        foreach (var property in rect.EnumerateObject())
        {
            var value = property.Value;
            switch (property.Name)
            {
                case "anchors":
                    // Sets both corners at once: [0, 0, 1, 1] gives a minimum of (0, 0) and a
                    // maximum of (1, 1).
                    var a = ReadNumbers(value);
                    if (a.Length != 4)
                        throw new FormatException("\"anchors\" must hold four numbers: min x, min y, max x, max y");
                    node.AnchorMin = new Vector2(a[0], a[1]);
                    node.AnchorMax = new Vector2(a[2], a[3]);
                    break;
                case "anchorMin":
                    node.AnchorMin = ReadVector2(value);
                    break;
                case "anchorMax":
                    node.AnchorMax = ReadVector2(value);
                    break;
                case "pivot":
                    node.Pivot = ReadVector2(value);
                    break;
                case "size":
                    node.SizeDelta = ReadVector2(value);
                    break;
                case "pos":
                    var p = ReadVector2(value);
                    // Keeps the Z of a "position" read earlier. A "position" that follows the
                    // "rect" in the text replaces all three numbers again.
                    node.Position = new Vector3(p.X, p.Y, node.Position.Z);
                    break;
                // Both offsets stay null when their key is absent, which keeps "not given"
                // distinct from [0, 0].
                case "offsetMin":
                    node.OffsetMin = ReadVector2(value);
                    break;
                case "offsetMax":
                    node.OffsetMax = ReadVector2(value);
                    break;
                default:
                    throw new FormatException($"unknown rect key \"{property.Name}\"");
            }
        }
    }

    /// <summary>
    /// Resolves the type name through the registry, then turns the other keys into member values in
    /// the order of the text.
    /// </summary>
    private ComponentSpec ReadComponent(TemplateNode node, JsonElement obj)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty("type", out var typeValue)
            || typeValue.ValueKind != JsonValueKind.String)
            throw new TemplateException(file, node.Path, "a component must be an object with a \"type\" name");
        string typeName = typeValue.GetString()!;
        if (!registry.TryResolve(typeName, out var type))
            throw new TemplateException(file, node.Path, $"unknown component type \"{typeName}\"");
        var component = new ComponentSpec(type);
        foreach (var property in obj.EnumerateObject())
        {
            string key = property.Name;
            // This key names the component's type, so it never reaches a member lookup.
            if (key == "type")
                continue;
            var member = MemberMap.Find(type, key)
                ?? throw new TemplateException(file, node.Path, $"{type.Name} has no settable member \"{key}\"");
            var mv = new MemberValue(member, MemberMap.TypeOf(member));
            // The catch adds the type and member to conversion errors. A TemplateException from
            // loading a nested template is not among the caught types and passes through with its
            // own file and place.
            try
            {
                ReadValue(node, component, mv, property.Value);
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException or OverflowException)
            {
                throw new TemplateException(file, node.Path, $"{type.Name}.{key}: {e.Message}", e);
            }
            // If the member is a reference, the pending list holds this same object, and
            // ResolveReferences fills in its indices later.
            component.Members.Add(mv);
        }
        return component;
    }

    /// <summary>
    /// Tries the kinds of member in turn: reference, list of references, resource, simple value,
    /// list of simple values. The member's type alone picks the kind; a value that does not suit it
    /// is an error and does not move on to the next.
    /// </summary>
    private void ReadValue(TemplateNode node, ComponentSpec component, MemberValue mv, JsonElement value)
    {
        var t = mv.Type;
        if (IsReferenceType(t))
        {
            mv.ReferenceType = t;
            // The "@" is checked now, while the caller can still name the member in the error;
            // only the search for the target waits.
            pendingRefs.Add((node, component, mv, [ReferencePath(value)]));
            return;
        }
        if (ElementType(t) is { } element && IsReferenceType(element))
        {
            mv.ReferenceType = element;
            mv.ReferenceList = true;
            if (value.ValueKind != JsonValueKind.Array)
                throw new FormatException("a list of references must be an array");
            // An empty array gives no paths and so ends as an empty list of references, not as
            // null.
            var paths = new string[value.GetArrayLength()];
            int i = 0;
            foreach (var item in value.EnumerateArray())
                paths[i++] = ReferencePath(item);
            pendingRefs.Add((node, component, mv, paths));
            return;
        }
        // A member counts as a resource when some registered loader makes a type that fits it, so
        // registering a loader also widens what templates can set.
        if (store.HasLoaderFor(t))
        {
            string path = value.ValueKind == JsonValueKind.String
                ? value.GetString()!
                : throw new FormatException($"a resource must be given by its path, not {Shorten(value)}");
            // A path that finds nothing is an error here, although the store itself only returns
            // null for it.
            mv.Constant = lookup?.Invoke(path, t) ?? store.Load(path, t) ?? throw new FormatException($"no {t.Name} at \"{path}\"");
            return;
        }
        // False means that the type is not a simple one; a bad value for a simple type throws
        // instead. A JSON null for a list member also ends here, as a null constant.
        if (ConvertSimple(value, t, out var simple))
        {
            mv.Constant = simple;
            return;
        }
        if (ElementType(t) is not { } itemType)
            throw new FormatException($"a {t.Name} cannot be set from a template; {Settable}");
        if (value.ValueKind != JsonValueKind.Array)
            throw new FormatException($"a list must be an array, not {Shorten(value)}");
        // The elements are kept as plain objects, whether the member is an array or a List.
        var items = new object?[value.GetArrayLength()];
        int n = 0;
        foreach (var item in value.EnumerateArray())
            items[n++] = ConvertSimple(item, itemType, out var v)
                ? v
                : throw new FormatException($"a list of {itemType.Name} cannot be set from a template; {Settable}");
        mv.Items = items;
    }

    /// <summary>
    /// Ends both messages about unsupported types; it has to follow any change to the kinds that
    /// ReadValue and ConvertSimple accept.
    /// </summary>
    private const string Settable =
        "members take numbers, strings, enums, vectors, colours, resources, references and lists or arrays of simple values or references";

    private static string ReferencePath(JsonElement value)
    {
        string text = value.ValueKind switch
        {
            JsonValueKind.String => value.GetString()!,
            JsonValueKind.Null => "",
            _ => Compact(value),
        };
        if (!text.StartsWith('@'))
            throw new FormatException($"a reference must start with \"@\", not \"{text}\"");
        return text[1..];
    }

    /// <summary>
    /// Replaces each pending path with the index of the node it names, and refuses the template if
    /// a target is missing or lacks the wanted component.
    /// </summary>
    private void ResolveReferences(List<TemplateNode> roots, bool scene)
    {
        foreach (var (node, component, mv, paths) in pendingRefs)
        {
            // Indices keep the order of the paths, so the elements of a list stay in place and may
            // repeat an object.
            var indices = new int[paths.Length];
            for (int i = 0; i < paths.Length; i++)
            {
                var target = scene ? FindInScene(roots, paths[i]) : FindBelow(roots[0], paths[i]);
                if (target is null)
                    throw new TemplateException(file, node.Path,
                        $"{component.Type.Name}.{mv.Member.Name}: the reference \"@{paths[i]}\" resolves to nothing");
                // A member of a base component type is satisfied by a derived component. Only the
                // node's index is stored, not which component matched.
                if (typeof(Component).IsAssignableFrom(mv.ReferenceType)
                    && !target.Components.Any(c => mv.ReferenceType!.IsAssignableFrom(c.Type)))
                    throw new TemplateException(file, node.Path,
                        $"{component.Type.Name}.{mv.Member.Name}: \"@{paths[i]}\" has no {mv.ReferenceType!.Name}");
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

    /// <summary>
    /// Recognises arrays and List&lt;T&gt; itself; interfaces such as IList&lt;T&gt; and classes
    /// derived from List&lt;T&gt; give null and so cannot be set as lists.
    /// </summary>
    internal static Type? ElementType(Type t)
    {
        if (t.IsArray)
            return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>Converts immutable values: numbers, strings, enums, vectors, colours.</summary>
    private static bool ConvertSimple(JsonElement value, Type t, out object? result)
    {
        result = null;
        var type = Nullable.GetUnderlyingType(t) ?? t;
        // Null suits a string, another reference type or a nullable such as int?. For a plain int
        // it goes on to the branches below, where the conversion throws.
        if (value.ValueKind == JsonValueKind.Null && (!t.IsValueType || type != t))
            return true;
        if (type == typeof(string))
        {
            // A string member takes a value of another kind as its JSON text: 12 becomes "12" and
            // [1, 2] becomes "[1,2]".
            result = value.ValueKind == JsonValueKind.String ? value.GetString() : Compact(value);
            return true;
        }
        if (type == typeof(Color))
        {
            if (value.ValueKind == JsonValueKind.String)
            {
                string text = value.GetString()!;
                if (!Color.TryParse(text, out var c))
                    throw new FormatException($"\"{text}\" is not a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
                result = c;
            }
            else
            {
                var ch = ReadNumbers(value);
                if (ch.Length is not (3 or 4))
                    throw new FormatException("a colour array must hold three or four channels");
                // Channels are passed on as written, and three of them mean an alpha of 1.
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
            // A name must match in case, and an unknown one throws an ArgumentException that
            // ReadComponent reports. A number is taken as the underlying value even if no name
            // stands for it.
            result = value.ValueKind == JsonValueKind.String
                ? Enum.Parse(type, value.GetString()!, ignoreCase: false)
                : Enum.ToObject(type, (long)ChangeType(value, typeof(long)));
            return true;
        }
        if (type.IsPrimitive || type == typeof(decimal))
        {
            // A number outside the type's range, such as 300 for a byte, throws an
            // OverflowException instead of wrapping round.
            result = ChangeType(value, type);
            return true;
        }
        return false;
    }

    // One value converted as Convert converts: a number from a string, a whole number from 1.6 (2),
    // a bool from a number. Null, arrays and objects are no single value.
    private static object ChangeType(JsonElement value, Type type)
    {
        // Whole numbers stay 64-bit integers, as a double would lose the last digits of large ones
        // such as 9007199254740993.
        object scalar = value.ValueKind switch
        {
            JsonValueKind.String => value.GetString()!,
            JsonValueKind.Number => value.TryGetInt64(out long whole) ? whole : value.GetDouble(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new InvalidCastException($"{Shorten(value)} cannot be read as {type.Name}"),
        };
        // The invariant culture makes the string "1.5" read alike whatever the machine's regional
        // settings.
        return Convert.ChangeType(scalar, type, CultureInfo.InvariantCulture);
    }

    private static Vector2 ReadVector2(JsonElement value)
    {
        var v = ReadNumbers(value);
        if (v.Length != 2)
            throw new FormatException("a two-component vector must be an array of two numbers");
        return new Vector2(v[0], v[1]);
    }

    private static Vector3 ReadVector3(JsonElement value)
    {
        var v = ReadNumbers(value);
        if (v.Length is not (2 or 3))
            throw new FormatException("a vector must be an array of two or three numbers");
        // Two numbers are enough for flat layouts: [3, 4] becomes (3, 4, 0).
        return new Vector3(v[0], v[1], v.Length == 3 ? v[2] : 0);
    }

    // An array of numbers; null gives an empty one, as the checks of its length expect.
    private static float[] ReadNumbers(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Null)
            return [];
        if (value.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{Shorten(value)} is not an array of numbers");
        var numbers = new float[value.GetArrayLength()];
        int i = 0;
        // Elements follow ChangeType's rules, so "1.5" is accepted, while a null or a nested array
        // among them throws.
        foreach (var item in value.EnumerateArray())
            numbers[i++] = (float)ChangeType(item, typeof(float));
        return numbers;
    }
}
