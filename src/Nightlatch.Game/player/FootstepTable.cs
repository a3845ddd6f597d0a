using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.audio;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.player;

/// <summary>
/// What the player's feet sound like: the step rate and level for each pace, and which step sound each
/// floor surface makes. Crouching and lying flat are slower and much quieter than walking; running
/// is faster and louder.
/// </summary>
public static class FootstepTable
{
    /// <summary>Seconds between steps and their level (0..1) at each pace.</summary>
    public static readonly IReadOnlyDictionary<FootstepPace, (float IntervalSeconds, float Volume)> Paces = new Dictionary<FootstepPace, (float, float)>
    {
        [FootstepPace.Prone] = (0.9f, 0.08f),
        [FootstepPace.Crouch] = (0.65f, 0.2f),
        [FootstepPace.Walk] = (0.5f, 0.5f),
        [FootstepPace.Run] = (0.32f, 0.85f),
    };

    /// <summary>The pace the walker is moving at now.</summary>
    public static FootstepPace PaceOf(FPSRigidBodyWalker walker)
    {
        ArgumentNullException.ThrowIfNull(walker);
        if (!walker.moving || !walker.grounded) return FootstepPace.Still;
        if (walker.prone) return FootstepPace.Prone;
        if (walker.crouched) return FootstepPace.Crouch;
        return walker.sprintActive ? FootstepPace.Run : FootstepPace.Walk;
    }

    /// <summary>The sound of a step on a surface.</summary>
    public static FloorSound SoundOf(SurfaceMaterial surface) => surface switch
    {
        SurfaceMaterial.Wood => FloorSound.Wood,
        SurfaceMaterial.Carpet or SurfaceMaterial.Fabric => FloorSound.Carpet,
        SurfaceMaterial.Metal => FloorSound.Metal,
        SurfaceMaterial.Grass => FloorSound.Grass,
        _ => FloorSound.Hard,
    };

    public static AudioClip ClipOf(FloorSound floor, GameClips clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        return floor switch
        {
            FloorSound.Wood => clips.StepWood,
            FloorSound.Carpet => clips.StepCarpet,
            FloorSound.Metal => clips.StepMetal,
            FloorSound.Grass => clips.StepGrass,
            _ => clips.StepHard,
        };
    }
}
