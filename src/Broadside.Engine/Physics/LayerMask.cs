namespace Broadside.Engine.Physics;

/// <summary>
/// A set of layers as bits (bit n = layer n), and the table of layer names. Layers 0 to 30 take part in physics:
/// each is one collision category of the plane.
/// </summary>
public struct LayerMask
{
    /// <summary>The layers that physics knows; an object on a layer above it collides with nothing.</summary>
    public const int MaxLayer = 30;

    /// <summary>The first layer that <see cref="AddLayer"/> hands out; the ones below belong to the engine.</summary>
    public const int FirstFreeLayer = 10;

    private static readonly string[] _names = new string[MaxLayer + 1];

    static LayerMask() => ResetNames();

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The index of a named layer, or −1.</summary>
    public static int NameToLayer(string layerName)
    {
        for (int i = 0; i < _names.Length; i++)
        {
            if (_names[i].Length > 0 && _names[i] == layerName)
                return i;
        }
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer <= MaxLayer ? _names[layer] : "";

    /// <summary>Names the first free layer (or returns the layer that already has the name).</summary>
    public static int AddLayer(string layerName)
    {
        ArgumentException.ThrowIfNullOrEmpty(layerName);
        int existing = NameToLayer(layerName);
        if (existing >= 0)
            return existing;
        for (int i = FirstFreeLayer; i <= MaxLayer; i++)
        {
            if (_names[i].Length == 0)
            {
                _names[i] = layerName;
                return i;
            }
        }
        throw new InvalidOperationException($"No free layer left for '{layerName}'");
    }

    /// <summary>The engine's layers; the game names its own with <see cref="AddLayer"/>.</summary>
    internal static void ResetNames()
    {
        Array.Fill(_names, "");
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
        _names[8] = "Obstacle";
        _names[9] = "Unit";
    }
}
