namespace PairDrop.Engine;

/// <summary>Named object layers (0–31) and layer masks.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Wall = 8;
    public const int Model = 9;
    public const int Bucket = 10;
    public const int Floor = 11;

    private static readonly string?[] Names = new string?[32];

    static Layers()
    {
        Names[Default] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[UI] = "UI";
        Names[Wall] = "Wall";
        Names[Model] = "Model";
        Names[Bucket] = "Bucket";
        Names[Floor] = "Floor";
    }

    /// <summary>The layer of a name, or −1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    public static string? LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : null;

    /// <summary>A mask with the bits of the named layers set; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public const int AllLayers = ~0;
}
