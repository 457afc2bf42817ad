using System.Diagnostics.CodeAnalysis;
using Kiln;
using Kiln.Json;
using Newtonsoft.Json;
using Tindrel;

/// <summary>The system's JSON conventions and a few scene-object shortcuts.</summary>
public static class CommonExtend
{
    /// <summary>The compact JSON text of <paramref name="t"/>: public fields, then public properties.</summary>
    public static string ToJson<T>(T t) => JsonConvert.SerializeObject(t);

    /// <summary>
    /// The object read from <paramref name="jsonstr"/>, or null when the text cannot be read; the
    /// failure is logged, never thrown.
    /// </summary>
    public static T? ToObj<T>(string jsonstr)
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(jsonstr);
        }
        catch (Exception e)
        {
            LogReadFailure(e, jsonstr);
            return default;
        }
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

    /// <summary>How much of unreadable text the log shows; a whole save or response could be megabytes.</summary>
    public const int LoggedTextLimit = 200;

    private static void LogReadFailure(Exception e, string? text)
    {
        NLog.Error("报错,请求数据有误" + e.Message);
        NLog.Error("jsonstr数据:" + Shorten(text));
    }

    private static string? Shorten(string? text) =>
        text is { Length: > LoggedTextLimit } ? $"{text[..LoggedTextLimit]}…（共 {text.Length} 个字符）" : text;
}
