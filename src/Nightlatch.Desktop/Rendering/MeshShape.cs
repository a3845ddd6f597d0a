using System.Numerics;

namespace Nightlatch.Desktop.Rendering;

/// <summary>An indexed triangle mesh in Raylib space, front faces wound counter-clockwise.</summary>
internal sealed record MeshShape(Vector3[] Positions, Vector3[] Normals, ushort[] Indices);
