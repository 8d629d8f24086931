namespace NoteRoad.Engine;

/// <summary>
/// A set of object layers as bits (layer n is bit 1 &lt;&lt; n), and the table of layer names. The first few names are
/// built in; the game adds its own with <see cref="SetLayerName"/> at start-up. The table is configuration, so
/// <see cref="GameEngine.Initialize"/> leaves it alone.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    static readonly string[] names = CreateNames();

    public int value;

    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Contains(int layer) => layer >= 0 && layer < LayerCount && (value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        for (int i = 0; i < layerNames.Length; i++)
        {
            int layer = NameToLayer(layerNames[i]);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer index of <paramref name="layerName"/>, or −1 when no layer has that name.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < LayerCount; i++)
            if (names[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range one.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < LayerCount ? names[layer] : "";

    /// <summary>Names a layer; an empty name frees it. Layers 0–5 keep their built-in names.</summary>
    public static void SetLayerName(int layer, string layerName)
    {
        if (layer < 6 || layer >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), "Layers 6 to 31 can be named; 0 to 5 are built in.");
        int existing = NameToLayer(layerName);
        if (existing >= 0 && existing != layer)
            throw new ArgumentException($"Layer {existing} is already named '{layerName}'.", nameof(layerName));
        names[layer] = layerName ?? "";
    }

    static string[] CreateNames()
    {
        var table = new string[LayerCount];
        Array.Fill(table, "");
        table[Default] = "Default";
        table[TransparentFX] = "TransparentFX";
        table[IgnoreRaycast] = "Ignore Raycast";
        table[Water] = "Water";
        table[UI] = "UI";
        return table;
    }

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);
    public override readonly int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
