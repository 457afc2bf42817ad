using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Kiln.Json;

/// <summary>
/// The engine's JSON utility: writes and reads the public fields of an object and its fields marked
/// <see cref="SerializeFieldAttribute"/>, base classes included; properties are never touched.
/// Reading fills members present in the text and leaves the others as the constructor set them.
/// </summary>
public static class FieldJson
{
    // Reads and writes the fields of any type by reflection: a native build keeps only the fields
    // the code names, so callers there must keep their types' fields.
    public const string ReflectionReason = "FieldJson reads and writes the fields of any type by reflection.";

    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static JsonSerializerOptions? compact;
    private static JsonSerializerOptions? indented;

    /// <summary>The JSON text of <paramref name="value"/>; indented when <paramref name="prettyPrint"/> is set.</summary>
    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    public static string ToJson(object? value, bool prettyPrint = false) =>
        JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object), Options(prettyPrint));

    /// <summary>A new <typeparamref name="T"/> read from <paramref name="json"/>; malformed text throws <see cref="JsonException"/>.</summary>
    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    public static T? FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, Options(false));

    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    private static JsonSerializerOptions Options(bool prettyPrint) => prettyPrint
        ? indented ??= Create(true)
        : compact ??= Create(false);

    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    private static JsonSerializerOptions Create(bool prettyPrint)
    {
        var options = new JsonSerializerOptions
        {
            WriteIndented = prettyPrint,
            // Text as it is, not escaped, and names matched as a hand-edited file may spell them.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            // A float that overflowed is written and read back as NaN or Infinity, not refused.
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
        };
        options.MakeReadOnly();
        return options;
    }

    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        info.Properties.Clear();
        var chain = new Stack<Type>();
        for (var t = info.Type; t is not null && t != typeof(object); t = t.BaseType)
            chain.Push(t);
        // Base class fields first, as a reader of the text would expect.
        while (chain.Count > 0)
        {
            foreach (var f in chain.Pop().GetFields(Declared))
            {
                if (!IsCarried(f))
                    continue;
                var property = info.CreateJsonPropertyInfo(f.FieldType, f.Name);
                property.Get = f.GetValue;
                property.Set = f.SetValue;
                info.Properties.Add(property);
            }
        }
    }

    private static bool IsCarried(FieldInfo f) =>
        !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))
        && !typeof(Delegate).IsAssignableFrom(f.FieldType)
        && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)));
}
