using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Game.player;

/// <summary>A spinning prop: turns by <see cref="Rotate"/> degrees about its own axes every frame.</summary>
#pragma warning disable CS8981 // the prop's name as the levels know it
public sealed class rotater : Component
{
    /// <summary>Turn per frame, Euler degrees (not scaled by the frame time).</summary>
    public Vector3 Rotate;

    protected override void OnUpdate() => Object.Rotate(Rotate);
}
#pragma warning restore CS8981
