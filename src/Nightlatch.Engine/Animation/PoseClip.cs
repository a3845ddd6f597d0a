using System.Numerics;

namespace Nightlatch.Engine.Animation;

/// <summary>
/// Writes one pose of a rig: Euler angles in degrees for each bone (added to the bone's rest
/// rotation) and a lift of the rig's root, for <paramref name="time"/> seconds into the state or clip.
/// The spans arrive cleared; a writer fills only the bones it moves.
/// </summary>
public delegate void PoseWriter(float time, Span<Vector3> boneAngles, ref Vector3 rootOffset);

/// <summary>A procedural pose over time, named after the animation state or clip it stands for.</summary>
public sealed class PoseClip
{
    public PoseClip(string name, PoseWriter write)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Write = write ?? throw new ArgumentNullException(nameof(write));
    }

    public string Name { get; }

    public PoseWriter Write { get; }
}
