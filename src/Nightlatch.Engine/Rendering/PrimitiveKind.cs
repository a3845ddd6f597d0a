namespace Nightlatch.Engine.Rendering;

/// <summary>The shapes a <see cref="MeshRenderer"/> draws; every shape is centred on its object.</summary>
public enum PrimitiveKind
{
    /// <summary>A box whose edges are <see cref="MeshRenderer.Size"/>.</summary>
    Cube,

    /// <summary>An ellipsoid whose diameters are <see cref="MeshRenderer.Size"/>.</summary>
    Sphere,

    /// <summary>An upright cylinder: X and Z are the diameters, Y the height.</summary>
    Cylinder,

    /// <summary>An upright capsule: X and Z are the diameters, Y the full height including the round ends.</summary>
    Capsule,

    /// <summary>A flat floor tile in the local XZ plane facing up: X by Z.</summary>
    Plane,

    /// <summary>A flat card in the local XY plane facing -Z: X by Y, seen from both sides.</summary>
    Quad,

    /// <summary>A <see cref="Quad"/> that always turns to face the view camera.</summary>
    Billboard,

    /// <summary>An upright open cone seen from both sides (a beam, a field of view): X and Z are the diameters of its base at the bottom, Y the height to its tip at the top.</summary>
    Cone,
}
