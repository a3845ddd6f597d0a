using System.Numerics;

namespace Nightlatch.Engine.Tests.Physics;

/// <summary>Compares vectors within a tolerance, so assertion failures still print both vectors.</summary>
public sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}
