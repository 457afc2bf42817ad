namespace Kiln.Graphics;

/// <summary>The names of the 32 layers an object can be on; an unnamed layer has the empty name.</summary>
public static class Layers
{
    public const int Count = 32;

    private static readonly string[] Names = CreateDefaults();

    private static string[] CreateDefaults()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : "";

    /// <summary>The number of the named layer, or -1.</summary>
    public static int NameToLayer(string layerName) =>
        string.IsNullOrEmpty(layerName) ? -1 : Array.IndexOf(Names, layerName);

    /// <summary>Names a layer; the built-in layers 0 to 7 keep their names.</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < 8 or >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Only layers 8 to 31 can be named.");
        Names[layer] = name ?? "";
    }
}
