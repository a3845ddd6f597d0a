using Nightlatch.Engine.Physics;

namespace Nightlatch.Kit.Npc;

/// <summary>Layer masks the kit's NPC pieces start with.</summary>
public static class LayerMaskDefaults
{
    /// <summary>What an NPC's shot can hit: everything a ray normally sees.</summary>
    public const int Shots = LayerMask.DefaultMask;
}
