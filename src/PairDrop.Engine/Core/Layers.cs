namespace PairDrop.Engine;

/// <summary>Object layers (0–31) by name, and layer masks; the engine's own layers are built in, a game registers its own at start-up.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;

    private static readonly string?[] Names = new string?[32];
    private static readonly object Gate = new();

    static Layers()
    {
        Names[Default] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[UI] = "UI";
    }

    /// <summary>
    /// Gives <paramref name="layer"/> its name. Registering the same name again is harmless (every
    /// scene of a process registers its layers); a layer or a name already taken otherwise throws.
    /// </summary>
    public static int Register(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (Gate)
        {
            if (Names[layer] == name) return layer;
            if (Names[layer] != null) throw new InvalidOperationException($"Layer {layer} is already '{Names[layer]}'; it cannot also be '{name}'.");
            int other = NameToLayer(name);
            if (other >= 0) throw new InvalidOperationException($"Layer name '{name}' already belongs to layer {other}.");
            Names[layer] = name;
            return layer;
        }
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
