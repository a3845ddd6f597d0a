using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Desktop.Benchmarking;

/// <summary>Walks its object round a circle on the floor, facing the way it goes: a resident of the benchmark house.</summary>
internal sealed class BenchWanderer : Component
{
    public Vector3 Centre { get; set; }

    public float Radius { get; set; } = 1.2f;

    /// <summary>Radians per second; negative walks the other way round.</summary>
    public float Speed { get; set; } = 0.8f;

    public float Phase { get; set; }

    protected override void OnUpdate()
    {
        Phase += Speed * Engine.Clock.DeltaTime;
        var offset = new Vector3(MathF.Cos(Phase), 0f, MathF.Sin(Phase)) * Radius;
        Object.Position = Centre + offset;
        Vector3 heading = new(-MathF.Sin(Phase) * MathF.Sign(Speed), 0f, MathF.Cos(Phase) * MathF.Sign(Speed));
        Object.Rotation = MathX.LookRotation(heading, Vector3.UnitY);
    }
}
