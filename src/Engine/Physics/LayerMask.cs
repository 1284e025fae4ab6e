namespace Delve.Engine;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n). Layer names are one table for the whole process: 0 "Default",
/// 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water", 5 "UI" are built in; a game names 6..31 with
/// <see cref="SetLayerName"/> at start-up.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;
    public const int FirstUserLayer = 6;

    private static readonly object gate = new();
    private static string[] names = DefaultNames();

    private int mask;

    public LayerMask(int value) => mask = value;

    public int value { get => mask; set => mask = value; }

    public static implicit operator int(LayerMask m) => m.mask;
    public static implicit operator LayerMask(int v) => new(v);

    public bool Contains(int layer) => layer is >= 0 and < LayerCount && (mask & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names are reported and left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int m = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer < 0) Debug.LogError($"LayerMask.GetMask: no layer is named '{n}'");
            else m |= 1 << layer;
        }
        return m;
    }

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        var table = names;
        for (int i = 0; i < table.Length; i++) if (table[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of a layer; "" when it has none.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < LayerCount ? names[layer] : "";

    /// <summary>Names a user layer (6..31); an empty name clears it. Built-in layers keep their names.</summary>
    public static void SetLayerName(int layer, string layerName)
    {
        if (layer < FirstUserLayer || layer >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"user layers are {FirstUserLayer}..{LayerCount - 1}");
        layerName ??= "";
        lock (gate)
        {
            int other = NameToLayer(layerName);
            if (layerName.Length > 0 && other >= 0 && other != layer)
                throw new ArgumentException($"layer {other} is named '{layerName}' already", nameof(layerName));
            // copy on write so readers never see a half-made table
            var copy = (string[])names.Clone();
            copy[layer] = layerName;
            names = copy;
        }
    }

    private static string[] DefaultNames()
    {
        var n = new string[LayerCount];
        Array.Fill(n, "");
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        return n;
    }

    public bool Equals(LayerMask o) => mask == o.mask;
    public override bool Equals(object? obj) => obj is LayerMask m && m.mask == mask;
    public override int GetHashCode() => mask;
    public override string ToString() => $"LayerMask({mask:X8})";
}
