/*
 * Supplies source-generated JSON metadata for the root types listed below, fields included, and
 * hands it to CommonExtend as the module initializes.
 */
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;

/// <summary>The generated JSON metadata of the save and the configuration tables.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PlayerData))]
[JsonSerializable(typeof(BookData))]
[JsonSerializable(typeof(BagDataItem))]
[JsonSerializable(typeof(List<Config>))]
[JsonSerializable(typeof(List<RankRuleConfig>))]
internal sealed partial class GameJsonContext : JsonSerializerContext
{
    /// <summary>
    /// The runtime runs this by itself at module initialization; passing a lambda leaves Default
    /// untouched until the lambda is invoked.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => CommonExtend.AddJsonTypes(static () => Default);
}
