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

    /// <summary>Degrees a wardrobe's doors stand open while someone hides inside, so there is a crack to look through.</summary>
    public const float AjarDegrees = 14f;

    /// <summary>Opens a wardrobe's doors a crack (or shuts them); other places have no doors.</summary>
    public void SetAjar(bool ajar)
    {
        float angle = ajar ? AjarDegrees : 0f;
        if (Object.Find("DoorLeft") is { } left) left.LocalEulerAngles = new Vector3(0f, -angle, 0f);
        if (Object.Find("DoorRight") is { } right) right.LocalEulerAngles = new Vector3(0f, angle, 0f);
    }

    /// <summary>Hides the player here, or lets them out if they are hidden here.</summary>
    public void Use() => PlayerHiding.Instance?.Toggle(this);
}
