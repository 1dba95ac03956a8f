namespace HideSeek.Engine.Physics;

/// <summary>
/// A set of the 32 object layers as bits (layer i = bit 1 &lt;&lt; i), with the table of layer names. Layers 0
/// "Default" and 2 "Ignore Raycast" are built in; the game names its own layers once at start-up.
/// </summary>
public struct LayerMask
{
    public const int LayerCount = 32;
    public const int IgnoreRaycastLayer = 2;

    private static readonly string[] names = CreateNames();

    public LayerMask(int value) => Value = value;

    public int Value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Contains(int layer) => (uint)layer < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (var i = 0; i < LayerCount; i++)
            if (names[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of a layer; "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < LayerCount ? names[layer] : "";

    /// <summary>Names a layer (the game registers its layers at start-up). An empty name clears it.</summary>
    public static void SetLayerName(int layer, string layerName)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        names[layer] = layerName ?? "";
    }

    private static string[] CreateNames()
    {
        var n = new string[LayerCount];
        Array.Fill(n, "");
        n[0] = "Default";
        n[IgnoreRaycastLayer] = "Ignore Raycast";
        return n;
    }

    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
