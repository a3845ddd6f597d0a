using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Game.stealth;

/// <summary>
/// A bottle or can the player picks up with the use key and throws with it. In flight it falls
/// under gravity until it meets something solid; where it lands it makes a noise that armed NPCs
/// within <see cref="NoiseRange"/> hear (<see cref="NoiseHearing"/>). A bottle breaks there.
/// </summary>
public sealed class Throwable : Component
{
    public const float Gravity = 9.81f;

    public ThrowableKind Kind;
    /// <summary>How far its landing is heard, metres.</summary>
    public float NoiseRange = 12f;

    private Vector3 _velocity;

    public bool Flying { get; private set; }

    /// <summary>Where it last landed, and when (game time; below 0 before its first landing).</summary>
    public Vector3 LandedAt { get; private set; }

    public float LandedTime { get; private set; } = -1f;

    public void Launch(Vector3 from, Vector3 velocity)
    {
        Object.SetActive(true);
        Object.Position = from;
        _velocity = velocity;
        Flying = true;
    }

    protected override void OnUpdate()
    {
        if (!Flying) return;
        float dt = Engine.Clock.DeltaTime;
        if (dt <= 0f) return;
        _velocity.Y -= Gravity * dt;
        Vector3 step = _velocity * dt;
        float length = step.Length();
        if (length <= 1e-6f) return;
        Vector3 from = Object.Position;
        int solid = LayerMask.DefaultMask & ~(1 << PhysicsLayers.Interactable) & ~(1 << PhysicsLayers.Player);
        if (Engine.Physics.Raycast(from, step / length, out RaycastHit hit, length, solid))
        {
            Land(hit.Point + hit.Normal * 0.05f);
            return;
        }
        Object.Position = from + step;
    }

    private void Land(Vector3 at)
    {
        Flying = false;
        Object.Position = at;
        LandedAt = at;
        LandedTime = Engine.Clock.Time;
        Engine.Log.Info(Kind == ThrowableKind.Bottle ? "Bottle smashed" : "Can clattered");
        NoiseHearing.Hear(Engine, at, NoiseRange);
        if (Kind == ThrowableKind.Bottle) Object.SetActive(false);
    }
}
