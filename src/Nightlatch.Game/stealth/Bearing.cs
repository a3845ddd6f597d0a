using System.Numerics;

namespace Nightlatch.Game.stealth;

/// <summary>Which way something lies from where the player looks, on the floor plan.</summary>
public static class Bearing
{
    /// <summary>Degrees from <paramref name="forward"/> to <paramref name="to"/> seen from above, turning right positive, -180..180.</summary>
    public static float Of(Vector3 forward, Vector3 to)
    {
        float ahead = forward.X * to.X + forward.Z * to.Z;
        // Right of the view, flat on the floor: forward turned a quarter clockwise seen from above.
        float right = forward.Z * to.X - forward.X * to.Z;
        return MathF.Atan2(right, ahead) * (180f / MathF.PI);
    }
}
