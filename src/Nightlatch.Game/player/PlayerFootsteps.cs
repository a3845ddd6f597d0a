using System.Numerics;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.audio;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.player;

/// <summary>
/// The player's footsteps: while the walker moves on the ground, a step every interval of its pace
/// (<see cref="FootstepTable"/>), sounding like the floor under the feet (the surface of the first
/// "Environment" shape below them), a little varied in pitch. The first step of a walk comes at once.
/// </summary>
public sealed class PlayerFootsteps : Component
{
    /// <summary>How far below the feet a floor is looked for, in metres.</summary>
    public const float FloorProbe = 0.6f;

    public FPSRigidBodyWalker? walker;

    /// <summary>The channel the steps play on (flat: they are the player's own).</summary>
    public AudioChannel? stepsFx;

    /// <summary>The step sounds; without them the component stays silent.</summary>
    public GameClips? clips;

    private float _untilNext;
    private Collider? _lastFloor;
    private SurfaceMaterial _lastSurface = SurfaceMaterial.Plain;

    /// <summary>The pace and floor of the last step played (for whoever listens for the player).</summary>
    public FootstepPace LastPace { get; private set; }

    public FloorSound LastFloor { get; private set; }

    /// <summary>Steps played so far.</summary>
    public int Steps { get; private set; }

    protected override void OnUpdate()
    {
        if (walker is null) return;
        FootstepPace pace = FootstepTable.PaceOf(walker);
        if (pace == FootstepPace.Still)
        {
            _untilNext = 0f;
            return;
        }
        _untilNext -= Engine.Clock.DeltaTime;
        if (_untilNext > 0f) return;
        (float interval, float volume) = FootstepTable.Paces[pace];
        _untilNext += interval;
        if (_untilNext <= 0f) _untilNext = interval;
        FloorSound floor = FootstepTable.SoundOf(SurfaceUnder(FeetOf(walker)));
        LastPace = pace;
        LastFloor = floor;
        Steps++;
        if (stepsFx is null || clips is null || !SoundManager.EffectsAllowed) return;
        stepsFx.Pitch = Engine.Random.Range(0.92f, 1.08f);
        stepsFx.PlayOneShot(FootstepTable.ClipOf(floor, clips), volume);
    }

    private static Vector3 FeetOf(FPSRigidBodyWalker w) => w.Object.Position - new Vector3(0f, w.TargetHeight - w.eyeBelowTop, 0f);

    /// <summary>The surface of the floor under <paramref name="feet"/>; Plain when there is none.</summary>
    private SurfaceMaterial SurfaceUnder(Vector3 feet)
    {
        Vector3 from = feet + new Vector3(0f, 0.3f, 0f);
        if (!Engine.Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 0.3f + FloorProbe, 1 << PhysicsLayers.Environment)) return SurfaceMaterial.Plain;
        if (ReferenceEquals(hit.Collider, _lastFloor)) return _lastSurface;
        _lastFloor = hit.Collider;
        MeshRenderer? r = hit.Object.GetComponent<MeshRenderer>() ?? hit.Object.GetComponentInChildren<MeshRenderer>();
        _lastSurface = r?.Material ?? SurfaceMaterial.Plain;
        return _lastSurface;
    }
}
