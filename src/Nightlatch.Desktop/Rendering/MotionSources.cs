using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Tells, while a scene stands still, which objects something can move by itself later: what has
/// a body, a character mover, a navigation agent or an animation, a bone of a posed skeleton, and
/// the hinge of a door's leaf. The renderer makes their movers ready before they first move.
/// </summary>
internal static class MotionSources
{
    public static bool CanMoveItself(SceneObject o) =>
        o.GetComponent<KinematicBody>() is not null || o.GetComponent<CharacterMover>() is not null || o.GetComponent<NavigationAgent>() is not null
        || o.GetComponent<AnimationController>() is not null || o.GetComponent<LegacyAnimation>() is not null
        || o.Parent?.GetComponent<NavigationDoor>() is not null || IsBone(o);

    private static bool IsBone(SceneObject o)
    {
        for (SceneObject? x = o.Parent; x is not null; x = x.Parent)
        {
            if (x.GetComponent<SkeletonPose>() is { } pose && pose.Bones.Contains(o)) return true;
        }
        return false;
    }
}
