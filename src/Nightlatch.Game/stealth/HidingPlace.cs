using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Game.stealth;

/// <summary>
/// A place the player hides in with the use key (the reticle's interact button): inside a wardrobe,
/// under a bed, behind curtains. The player is put at <see cref="Inside"/> and let out at
/// <see cref="Outside"/>, both in the place's own space.
/// </summary>
public sealed class HidingPlace : Component
{
    public HidingKind Kind;
    public Vector3 Inside;
    public Vector3 Outside = new(0f, 0f, 1f);
    /// <summary>Degrees of the view from inside (the camera's field of view while hidden).</summary>
    public float ViewDegrees = 32f;

    public Vector3 InsideWorld => Object.TransformPoint(Inside);

    public Vector3 OutsideWorld => Object.TransformPoint(Outside);

    /// <summary>Hides the player here, or lets them out if they are hidden here.</summary>
    public void Use() => PlayerHiding.Instance?.Toggle(this);
}
