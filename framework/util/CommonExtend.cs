using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Kiln;
using Kiln.Json;
using Tindrel;

/// <summary>The system's JSON conventions and a few scene-object shortcuts.</summary>
public static class CommonExtend
{
    private static readonly JsonTypeRegistry Types = new(FrameworkJsonContext.Default);

    /// <summary>
    /// The rules of every JSON text the system writes and reads: compact; names as declared, read
    /// also without regard to case; unknown members ignored; non-ASCII text written as it is; comments
    /// and trailing commas accepted when reading. Only types whose metadata a module added through
    /// <see cref="AddJsonTypes"/> can be used.
    /// </summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        TypeInfoResolver = Types,
        Encoder = JsonTextEncoder.Instance,
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Adds a module's generated JSON metadata; a module calls it once, when it loads. The
    /// metadata is made when first asked for: a module loads before the program's first line in
    /// a native build, and making it there would hold up the start.
    /// </summary>
    public static void AddJsonTypes(Func<IJsonTypeInfoResolver> types) => Types.Add(new DeferredJsonTypes(types));

    /// <summary>The metadata of <typeparamref name="T"/> under <see cref="JsonOptions"/>; a type no module added throws.</summary>
    public static JsonTypeInfo<T> JsonType<T>() => (JsonTypeInfo<T>)JsonOptions.GetTypeInfo(typeof(T));

    /// <summary>The compact JSON text of <paramref name="t"/>: public fields, then public properties.</summary>
    public static string ToJson<T>(T t) => JsonSerializer.Serialize(t, JsonType<T>());

    /// <summary>
    /// The object read from <paramref name="jsonstr"/>, or null when the text cannot be read; the
    /// failure is logged, never thrown.
    /// </summary>
    public static T? ToObj<T>(string jsonstr)
    {
        // Text with no value at all has always read as none, without a failure.
        if (string.IsNullOrWhiteSpace(jsonstr))
            return default;
        try
        {
            return Parse<T>(jsonstr);
        }
        catch (Exception e)
        {
            LogReadFailure(e, jsonstr);
            return default;
        }
    }

    /// <summary>
    /// The object read from <paramref name="json"/> by <see cref="JsonOptions"/>; throws
    /// <see cref="JsonException"/> when the text cannot be read. An escaped lone surrogate ("\ud800"
    /// with no partner) reads as U+FFFD, which is how <see cref="ToJson"/> writes one: whatever is
    /// read here, unknown members kept as they were included, can be written again.
    /// </summary>
    public static T? Parse<T>(string json) => JsonSerializer.Deserialize(WithoutLoneSurrogates(json), JsonType<T>());

    /// <summary>
    /// The object read from the UTF-8 text <paramref name="utf8Json"/>, or null when it cannot be read;
    /// the failure is logged, never thrown. Reads as <see cref="ToObj{T}(string)"/> reads the same text
    /// made a string, without making it one.
    /// </summary>
    public static T? ToObj<T>(ReadOnlySpan<byte> utf8Json)
    {
        int first = FirstNotWhite(utf8Json);
        if (first == utf8Json.Length)
            return default;
        if (utf8Json[first] >= 0x80)
            return ToObj<T>(System.Text.Encoding.UTF8.GetString(utf8Json));
        try
        {
            return Parse<T>(utf8Json);
        }
        catch (Exception e)
        {
            LogReadFailure(e, System.Text.Encoding.UTF8.GetString(utf8Json));
            return default;
        }
    }

    /// <summary>
    /// The object read from the UTF-8 text <paramref name="utf8Json"/> as <see cref="Parse{T}(string)"/>
    /// reads the same text made a string, and throwing as it does.
    /// </summary>
    public static T? Parse<T>(ReadOnlySpan<byte> utf8Json)
    {
        // A string would make each byte that is not UTF-8 a U+FFFD, which the reader here refuses.
        if (!System.Text.Unicode.Utf8.IsValid(utf8Json))
            return Parse<T>(System.Text.Encoding.UTF8.GetString(utf8Json));
        return JsonSerializer.Deserialize(WithoutLoneSurrogates(utf8Json), JsonType<T>());
    }

    // White space as a string's would be, as far as ASCII goes; wider white space is left to the string.
    private static int FirstNotWhite(ReadOnlySpan<byte> text)
    {
        int first = 0;
        while (first < text.Length && text[first] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r' or 0x0b or 0x0c)
            first++;
        return first;
    }

    /// <summary>The JSON text of <paramref name="t"/> by the engine's rules: public and marked fields only.</summary>
    [RequiresUnreferencedCode(FieldJson.ReflectionReason)]
    [RequiresDynamicCode(FieldJson.ReflectionReason)]
    public static string ToEngineJson<T>(T t, bool prettyPrint) => FieldJson.ToJson(t, prettyPrint);

    /// <summary>The object read from <paramref name="json"/> by the engine's rules, or null when it cannot be read.</summary>
    [RequiresUnreferencedCode(FieldJson.ReflectionReason)]
    [RequiresDynamicCode(FieldJson.ReflectionReason)]
    public static T? ToEngineObject<T>(string json)
    {
        try
        {
            return FieldJson.FromJson<T>(json);
        }
        catch (Exception e)
        {
            LogReadFailure(e, json);
            return default;
        }
    }

    /// <summary>
    /// Attaches a new component of the type named <paramref name="assembly"/>.<paramref name="classname"/>
    /// from the loaded code module <paramref name="assembly"/>, among the engine's registered component
    /// types; null (and an error line) when there is none.
    /// </summary>
    public static Component? AddComponent(SceneObject go, string assembly, string classname)
    {
        string fullName = assembly + "." + classname;
        if (!go.Engine.Registry.TryResolve(fullName, out var type) || type.Assembly.GetName().Name != assembly)
        {
            NLog.Error(fullName);
            return null;
        }
        return go.AddComponent(type);
    }

    public static void SetActive<T>(T t, bool act) where T : Component => t.Object.SetActive(act);

    // The reader refuses such an escape in a known member but keeps it in an unknown one, which
    // the writer then cannot write. Only escapes change, each into one of the same length.
    private static string WithoutLoneSurrogates(string json)
    {
        char[]? mended = null;
        int at = json.IndexOf('\\');
        while (at >= 0 && at + 1 < json.Length)
        {
            int next = at + 2;
            if (json[at + 1] == 'u' && Escaped(json, at) is { } unit)
            {
                next = at + 6;
                if (char.IsHighSurrogate(unit) && Escaped(json, next) is { } low && char.IsLowSurrogate(low))
                {
                    next += 6;
                }
                else if (char.IsSurrogate(unit))
                {
                    mended ??= json.ToCharArray();
                    "fffd".CopyTo(mended.AsSpan(at + 2));
                }
            }
            at = next < json.Length ? json.IndexOf('\\', next) : -1;
        }
        return mended is null ? json : new string(mended);
    }

    // The same mending in UTF-8, where an escape is the same six bytes.
    private static ReadOnlySpan<byte> WithoutLoneSurrogates(ReadOnlySpan<byte> json)
    {
        byte[]? mended = null;
        int at = json.IndexOf((byte)'\\');
        while (at >= 0 && at + 1 < json.Length)
        {
            int next = at + 2;
            if (json[at + 1] == 'u' && Escaped(json, at) is { } unit)
            {
                next = at + 6;
                if (char.IsHighSurrogate(unit) && Escaped(json, next) is { } low && char.IsLowSurrogate(low))
                {
                    next += 6;
                }
                else if (char.IsSurrogate(unit))
                {
                    mended ??= json.ToArray();
                    "fffd"u8.CopyTo(mended.AsSpan(at + 2));
                }
            }
            int rest = next < json.Length ? json[next..].IndexOf((byte)'\\') : -1;
            at = rest < 0 ? -1 : next + rest;
        }
        return mended is null ? json : mended;
    }

    private static char? Escaped(ReadOnlySpan<byte> json, int at) =>
        at + 6 <= json.Length && json[at] == '\\' && json[at + 1] == 'u'
        && ushort.TryParse(json.Slice(at + 2, 4), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out ushort unit)
            ? (char)unit
            : null;

    // The code unit of the escape "\uXXXX" at at, or null when there is none.
    private static char? Escaped(string json, int at) =>
        at + 6 <= json.Length && json[at] == '\\' && json[at + 1] == 'u'
        && ushort.TryParse(json.AsSpan(at + 2, 4), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out ushort unit)
            ? (char)unit
            : null;

    /// <summary>How much of unreadable text the log shows; a whole save or response could be megabytes.</summary>
    public const int LoggedTextLimit = 200;

    private static void LogReadFailure(Exception e, string? text)
    {
        NLog.Error("报错,请求数据有误" + OneLine(e.Message));
        NLog.Error("jsonstr数据:" + OneLine(Shorten(text)));
    }

    // Line breaks and other control characters are shown escaped, so each entry stays one printable line.
    private static string? OneLine(string? text)
    {
        if (text is null || !text.AsSpan().ContainsAnyInRange('\0', '\u001f'))
            return text;
        var line = new System.Text.StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            _ = c switch
            {
                '\n' => line.Append("\\n"),
                '\r' => line.Append("\\r"),
                '\t' => line.Append("\\t"),
                < ' ' => line.Append(System.Globalization.CultureInfo.InvariantCulture, $"\\u{(int)c:x4}"),
                _ => line.Append(c),
            };
        }
        return line.ToString();
    }

    private static string? Shorten(string? text) =>
        text is { Length: > LoggedTextLimit } ? $"{text[..LoggedTextLimit]}…（共 {text.Length} 个字符）" : text;
}
