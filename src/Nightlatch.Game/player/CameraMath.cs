using System.Numerics;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Game.player;

/// <summary>The smoothing steps the player camera is written in.</summary>
internal static class CameraMath
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, MathX.Clamp01(t));

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, MathX.Clamp01(t));
}
