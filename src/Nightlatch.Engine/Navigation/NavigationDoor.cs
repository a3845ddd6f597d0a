using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Navigation;

/// <summary>
/// Marks a door: the colliders of this object and its descendants are left out of the navigation
/// bake, so the doorway stays walkable whether the door is open or shut. Agents do not open doors;
/// the game opens them.
/// </summary>
public sealed class NavigationDoor : Component
{
}
