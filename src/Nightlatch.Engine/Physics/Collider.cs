using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Physics;

/// <summary>A shape that takes part in physics queries and contacts; a trigger only reports overlaps.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
