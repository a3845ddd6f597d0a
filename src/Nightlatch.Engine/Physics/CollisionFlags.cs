namespace Nightlatch.Engine.Physics;

/// <summary>Where a moved capsule touched something during its move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
