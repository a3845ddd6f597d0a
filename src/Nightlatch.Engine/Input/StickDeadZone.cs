using System.Numerics;

namespace Nightlatch.Engine.Input;

/// <summary>
/// A radial dead zone for a gamepad stick: travel inside <c>deadZone</c> reads as rest (a worn
/// stick never drifts the view), and the rest of the travel is stretched back to 0..1 so that
/// leaving the dead zone starts from a crawl instead of a jump.
/// </summary>
public static class StickDeadZone
{
    public static Vector2 Apply(Vector2 stick, float deadZone)
    {
        float dz = float.IsNaN(deadZone) ? 0f : Math.Clamp(deadZone, 0f, 0.95f);
        float length = stick.Length();
        if (!(length > dz)) return Vector2.Zero;
        float scaled = Math.Min(1f, (length - dz) / (1f - dz));
        return stick / length * scaled;
    }
}
