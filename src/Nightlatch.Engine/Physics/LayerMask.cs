namespace Nightlatch.Engine.Physics;

/// <summary>
/// A set of physics layers as a 32-bit mask (bit n = layer n). Converts to and from <c>int</c>, so
/// queries take either.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public const int Everything = ~0;

    /// <summary>No layer.</summary>
    public const int Nothing = 0;

    /// <summary>What queries test unless told otherwise: every layer except "Ignore Raycast".</summary>
    public const int DefaultMask = ~(1 << PhysicsLayers.IgnoreRaycast);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer is >= 0 and < PhysicsLayers.Count && (Value & (1 << layer)) != 0;

    public static int NameToLayer(string name) => PhysicsLayers.NameToLayer(name);

    public static string LayerToName(int layer) => PhysicsLayers.LayerToName(layer);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = PhysicsLayers.NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The mask of the given layer numbers; numbers outside 0..31 are refused.</summary>
    public static int FromLayers(params int[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        int mask = 0;
        foreach (int layer in layers)
        {
            if (layer is < 0 or >= PhysicsLayers.Count) throw new ArgumentOutOfRangeException(nameof(layers), layer, "A physics layer is a number from 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }
}
