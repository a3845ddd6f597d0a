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
/// nearest the camera first (they light what the player looks at). A spot light is left out of a
/// group whose box lies wholly outside its cone: the flashlight reaches far, but its beam is narrow.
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

        /// <summary>World direction of a spot light's beam and the half angle of its cone in radians (π for lights that shine all round).</summary>
        public Vector3 Axis;
        public float HalfAngle;

        /// <summary>Where this light's row of room flags starts in the frame's reach table.</summary>
        public int Reach;
        public Vector4 ShaderPosition;
        public Vector4 Spot;
        public Vector4 Color;
    }

    /// <summary>
    /// Where a light of the list stood, and where it shone, when its row of room flags was last
    /// worked out: a lamp that stays put keeps its row while no portal opens, shuts or moves.
    /// </summary>
    private struct LightPlace
    {
        public LightSource? Source;
        public int TransformVersion;
        public int PortalsVersion;
        public float Range;
        public bool Directional;
        public Vector3 Position;
        public Vector3 Forward;
    }

    private LightPlace[] _places = new LightPlace[64];
    private FrameLight[] _lights = new FrameLight[64];
    private float[] _keys = new float[64];
    private bool[] _reach = new bool[64 * 8];
    private int _count;
    private int _nodes;
    private LightSource? _shadowCaster;

    /// <summary>Lights on this frame.</summary>
    public int Count => _count;

    /// <summary>Takes this frame's lights; <paramref name="shadowCaster"/> is the light whose shadow map is drawn, marked in each set it joins.</summary>
    public void Begin(IReadOnlyList<LightSource> lights, Vector3 cameraPosition, RoomCuller rooms, LightSource? shadowCaster = null)
    {
        _count = 0;
        _shadowCaster = shadowCaster;
        if (_nodes != rooms.NodeCount) Array.Clear(_places);
        _nodes = rooms.NodeCount;
        if (_places.Length < lights.Count) Array.Resize(ref _places, Math.Max(lights.Count, _places.Length * 2));
        if (_reach.Length < lights.Count * _nodes) Array.Resize(ref _reach, Math.Max(lights.Count * _nodes, _reach.Length * 2));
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
            ref LightPlace place = ref _places[i];
            int reach = i * _nodes;
            if (!ReferenceEquals(place.Source, l) || place.TransformVersion != l.Object.TransformVersion)
            {
                place.Source = l;
                place.TransformVersion = l.Object.TransformVersion;
                place.Position = l.Object.Position;
                place.Forward = Vector3.Normalize(l.Object.Forward);
                place.PortalsVersion = rooms.PortalsVersion - 1;
            }
            if (place.PortalsVersion != rooms.PortalsVersion || place.Range != l.Range || place.Directional != directional)
            {
                place.PortalsVersion = rooms.PortalsVersion;
                place.Range = l.Range;
                place.Directional = directional;
                if (directional) rooms.SkyReach(_reach.AsSpan(reach, _nodes));
                else rooms.LightReach(place.Position, l.Range, _reach.AsSpan(reach, _nodes));
            }
            Vector3 position = place.Position;
            Vector3 forward = place.Forward;
            (Vector4 shaderPosition, Vector4 spot, Vector4 color) = LightUniforms.Encode(l, SpaceConversion.ToRaylib(position), SpaceConversion.ToRaylib(forward));
            float key = directional ? float.NegativeInfinity : Vector3.Distance(position, cameraPosition) - l.Range;
            _keys[_count] = key;
            _lights[_count++] = new FrameLight
            {
                Key = key,
                Source = l,
                Position = position,
                Range = l.Range,
                Everywhere = directional,
                Axis = forward,
                HalfAngle = l.Type == LightType.Spot ? Math.Clamp(l.SpotAngle, 1f, 179f) * MathF.PI / 360f : MathF.PI,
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
        into.ShadowSlot = -1;
        for (int i = 0; i < _count && n < MaxPerDraw; i++)
        {
            ref FrameLight l = ref _lights[i];
            if (!Reaches(l.Reach, nodes) || (!l.Everywhere && (DistanceSquared(box, l.Position) > l.Range * l.Range || !InCone(l, box)))) continue;
            into.Position[n] = l.ShaderPosition;
            into.Spot[n] = l.Spot;
            into.Color[n] = l.Color;
            into.Sources[n] = l.Source;
            if (ReferenceEquals(l.Source, _shadowCaster)) into.ShadowSlot = n;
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

    /// <summary>
    /// False only when the box's bounding sphere lies wholly outside the light's cone, the same
    /// outer edge the shader lights up to: the angle from the beam to the sphere's centre, less the
    /// angle the sphere spans, is wider than the cone.
    /// </summary>
    private static bool InCone(in FrameLight l, in Bounds box)
    {
        if (l.HalfAngle >= MathF.PI) return true;
        Vector3 centre = (box.Min + box.Max) * 0.5f;
        float radius = Vector3.Distance(box.Max, centre);
        Vector3 toCentre = centre - l.Position;
        float distance = toCentre.Length();
        if (distance <= radius) return true;
        float offAxis = MathF.Acos(Math.Clamp(Vector3.Dot(toCentre, l.Axis) / distance, -1f, 1f));
        return offAxis - MathF.Asin(radius / distance) < l.HalfAngle;
    }

    private static float DistanceSquared(in Bounds box, Vector3 p) => Vector3.DistanceSquared(Vector3.Clamp(p, box.Min, box.Max), p);
}
