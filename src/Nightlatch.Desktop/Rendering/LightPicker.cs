using System.Numerics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// The lights of a frame and, for each thing drawn, the few that reach it. Every pixel pays for
/// every light its draw is given, so a group gets at most <see cref="MaxPerDraw"/>: directional
/// lights first where they get in (outdoors and rooms with a window, see
/// <see cref="RoomCuller.SkyReach"/>), then the point and spot lights whose sphere of reach touches
/// the group's box and whose light gets into one of the group's rooms (see
/// <see cref="RoomCuller.LightReach"/>: not through walls or shut doors), those whose reach comes
/// nearest the camera first (they light what the player looks at).
/// </summary>
internal sealed class LightPicker
{
    public const int MaxPerDraw = 8;

    private struct FrameLight
    {
        public float Key;
        public LightSource Source;
        public Vector3 Position;
        public float Range;
        public bool Everywhere;

        /// <summary>Where this light's row of room flags starts in the frame's reach table.</summary>
        public int Reach;
        public Vector4 ShaderPosition;
        public Vector4 Spot;
        public Vector4 Color;
    }

    private FrameLight[] _lights = new FrameLight[64];
    private float[] _keys = new float[64];
    private bool[] _reach = new bool[64 * 8];
    private int _count;
    private int _nodes;

    /// <summary>Lights on this frame.</summary>
    public int Count => _count;

    public void Begin(IReadOnlyList<LightSource> lights, Vector3 cameraPosition, RoomCuller rooms)
    {
        _count = 0;
        _nodes = rooms.NodeCount;
        for (int i = 0; i < lights.Count; i++)
        {
            LightSource l = lights[i];
            if (l.Intensity <= 0f || !l.IsActiveAndEnabled) continue;
            bool directional = l.Type == LightType.Directional;
            if (!directional && l.Range <= 0f) continue;
            if (_count == _lights.Length)
            {
                Array.Resize(ref _lights, _count * 2);
                Array.Resize(ref _keys, _count * 2);
            }
            Vector3 position = l.Object.Position;
            Vector3 p = SpaceConversion.ToRaylib(position);
            Vector3 d = SpaceConversion.ToRaylib(Vector3.Normalize(l.Object.Forward));
            (Vector4 shaderPosition, Vector4 spot, Vector4 color) = LightUniforms.Encode(l, p, d);
            float key = directional ? float.NegativeInfinity : Vector3.Distance(position, cameraPosition) - l.Range;
            int reach = _count * _nodes;
            if (_reach.Length < reach + _nodes) Array.Resize(ref _reach, Math.Max(reach + _nodes, _reach.Length * 2));
            if (directional) rooms.SkyReach(_reach.AsSpan(reach, _nodes));
            else rooms.LightReach(position, l.Range, _reach.AsSpan(reach, _nodes));
            _keys[_count] = key;
            _lights[_count++] = new FrameLight
            {
                Key = key,
                Source = l,
                Position = position,
                Range = l.Range,
                Everywhere = directional,
                Reach = reach,
                ShaderPosition = shaderPosition,
                Spot = spot,
                Color = color,
            };
        }
        Array.Sort(_keys, _lights, 0, _count);
    }

    /// <summary>Writes the lights that reach <paramref name="box"/> in rooms <paramref name="nodes"/> into <paramref name="into"/>; returns how many.</summary>
    public int Pick(in Bounds box, ReadOnlySpan<int> nodes, LightUniforms into)
    {
        int n = 0;
        for (int i = 0; i < _count && n < MaxPerDraw; i++)
        {
            ref FrameLight l = ref _lights[i];
            if (!Reaches(l.Reach, nodes) || (!l.Everywhere && DistanceSquared(box, l.Position) > l.Range * l.Range)) continue;
            into.Position[n] = l.ShaderPosition;
            into.Spot[n] = l.Spot;
            into.Color[n] = l.Color;
            into.Sources[n] = l.Source;
            n++;
        }
        into.Count = n;
        return n;
    }

    private bool Reaches(int row, ReadOnlySpan<int> nodes)
    {
        for (int i = 0; i < nodes.Length; i++)
        {
            if (nodes[i] < _nodes && _reach[row + nodes[i]]) return true;
        }
        return false;
    }

    private static float DistanceSquared(in Bounds box, Vector3 p) => Vector3.DistanceSquared(Vector3.Clamp(p, box.Min, box.Max), p);
}
