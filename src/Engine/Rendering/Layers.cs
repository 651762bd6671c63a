namespace Glowbounce.Engine;

/// <summary>Named object layers (0 to 31) for physics filtering and camera culling.</summary>
public static class Layers
{
    private static readonly string?[] Names = new string?[32];

    /// <summary>The layer of what is drawn inside the UI (through world slots), never by the world pass.</summary>
    public const int UI = 5;

    static Layers()
    {
        Names[0] = "Default";
        Names[UI] = "UI";
    }

    /// <summary>Gives <paramref name="name"/> a layer number (the first free one) or returns the one it has.</summary>
    public static int Define(string name, int? index = null)
    {
        int existing = NameToLayer(name);
        if (existing >= 0) return existing;
        if (index is int fixedIndex)
        {
            if (fixedIndex is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(index));
            Names[fixedIndex] = name;
            return fixedIndex;
        }
        for (int i = 8; i < 32; i++)
            if (Names[i] == null) { Names[i] = name; return i; }
        throw new InvalidOperationException("All 32 layers are in use.");
    }

    /// <summary>The layer's number, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";
}

/// <summary>A set of layers as bits.</summary>
public static class LayerMask
{
    public const int Everything = ~0;

    /// <summary>The mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = Layers.NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}

/// <summary>Named sorting layers: renderers draw in ascending layer order, then by their order in the layer.</summary>
public static class SortingLayers
{
    private static readonly Dictionary<string, int> Orders = new(StringComparer.Ordinal) { ["Default"] = 0 };

    /// <summary>Defines (or redefines) a sorting layer and returns its order value.</summary>
    public static int Define(string name, int order)
    {
        Orders[name] = order;
        return order;
    }

    /// <summary>The order value of a named layer; unknown names sort as Default (0).</summary>
    public static int Get(string name) => Orders.TryGetValue(name, out int o) ? o : 0;
}
