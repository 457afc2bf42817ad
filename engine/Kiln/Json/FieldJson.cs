using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Kiln.Json;

/// <summary>
/// The engine's JSON utility: writes and reads the public fields of an object and its fields marked
/// <see cref="SerializeFieldAttribute"/>, base classes included; properties are never touched.
/// Reading fills members present in the text and leaves the others as the constructor set them.
/// </summary>
public static class FieldJson
{
    // Reads and writes the fields of any type by reflection, as Newtonsoft.Json does: a native
    // build keeps only the fields the code names, so callers there must keep their types' fields.
    public const string ReflectionReason = "FieldJson reads and writes the fields of any type by reflection (Newtonsoft.Json).";

    private static JsonSerializerSettings? settings;

    private static JsonSerializerSettings Settings
    {
        [RequiresUnreferencedCode(ReflectionReason)]
        [RequiresDynamicCode(ReflectionReason)]
        get => settings ??= new()
        {
            ContractResolver = new FieldsOnlyResolver(),
            ReferenceLoopHandling = ReferenceLoopHandling.Error,
        };
    }

    /// <summary>The JSON text of <paramref name="value"/>; indented when <paramref name="prettyPrint"/> is set.</summary>
    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    public static string ToJson(object? value, bool prettyPrint = false) =>
        JsonConvert.SerializeObject(value, prettyPrint ? Formatting.Indented : Formatting.None, Settings);

    /// <summary>A new <typeparamref name="T"/> read from <paramref name="json"/>; malformed text throws <see cref="JsonException"/>.</summary>
    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    public static T? FromJson<T>(string json) => JsonConvert.DeserializeObject<T>(json, Settings);

    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    private sealed class FieldsOnlyResolver : DefaultContractResolver
    {
        private const BindingFlags Declared =
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

        protected override List<MemberInfo> GetSerializableMembers(Type objectType)
        {
            var chain = new Stack<Type>();
            for (var t = objectType; t is not null && t != typeof(object); t = t.BaseType)
                chain.Push(t);
            var members = new List<MemberInfo>();
            // Base class fields first, as a reader of the text would expect.
            while (chain.Count > 0)
            {
                foreach (var f in chain.Pop().GetFields(Declared))
                {
                    if (IsCarried(f))
                        members.Add(f);
                }
            }
            return members;
        }

        protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
        {
            var property = base.CreateProperty(member, memberSerialization);
            property.Readable = true;
            property.Writable = true;
            return property;
        }

        private static bool IsCarried(FieldInfo f) =>
            !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))
            && !typeof(Delegate).IsAssignableFrom(f.FieldType)
            && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)));
    }
}
