using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Engine.Animation;

/// <summary>
/// Poses a skeleton of scene objects (its bones) from animation state, so characters built from
/// primitives move as their animations say. Things to be aware of:
/// <list type="bullet">
/// <item>The source is an <see cref="AnimationController"/> (its current state names the pose; a change of
/// state cross-fades over <see cref="FadeSeconds"/>) or a <see cref="LegacyAnimation"/> (every playing
/// clip with a pose of its name contributes by its own weight, so the player's cross-fades carry over).</item>
/// <item>Bones keep the rotation they had when the rig started as their rest pose; poses add angles to it.</item>
/// <item>Posing runs in the late update, after the animation step, and allocates nothing per frame.</item>
/// </list>
/// </summary>
public sealed class SkeletonPose : Component
{
    private readonly Dictionary<string, PoseClip> _poses = new(StringComparer.Ordinal);
    private Quaternion[] _rest = [];
    private Vector3 _restRoot;
    private Vector3[] _sum = [];
    private Vector3[] _scratch = [];
    private string _current = "";
    private string _previous = "";
    private float _fade = 1f;
    private float _previousTime;
    private float _previousStart;

    /// <summary>The bones, in the order pose writers index them.</summary>
    public readonly List<SceneObject> Bones = new();

    /// <summary>The object lifted by the poses' root offset (the hips), or none.</summary>
    public SceneObject? Root { get; set; }

    public AnimationController? Controller { get; set; }

    public LegacyAnimation? Clips { get; set; }

    /// <summary>Seconds a change of controller state takes to blend into the new pose.</summary>
    public float FadeSeconds { get; set; } = 0.25f;

    /// <summary>Speeds or slows every pose's time, for a body that walks faster than its clips.</summary>
    public float TimeScale { get; set; } = 1f;

    public void AddPose(PoseClip pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        _poses[pose.Name] = pose;
    }

    /// <summary>The pose that weighed most in the last posing.</summary>
    public string LeadingPose { get; private set; } = "";

    protected internal override void OnStart()
    {
        _rest = new Quaternion[Bones.Count];
        for (int i = 0; i < Bones.Count; i++) _rest[i] = Bones[i].LocalRotation;
        _restRoot = Root?.LocalPosition ?? Vector3.Zero;
        _sum = new Vector3[Bones.Count];
        _scratch = new Vector3[Bones.Count];
    }

    protected internal override void OnLateUpdate()
    {
        if (_rest.Length != Bones.Count) return;
        Array.Clear(_sum);
        Vector3 lift = Vector3.Zero;
        float total = 0f;
        if (Controller is not null) total = FromController(Controller, ref lift);
        else if (Clips is not null) total = FromClips(Clips, ref lift);
        if (total > 1f)
        {
            float k = 1f / total;
            for (int i = 0; i < _sum.Length; i++) _sum[i] *= k;
            lift *= k;
        }
        for (int i = 0; i < Bones.Count; i++) Bones[i].LocalRotation = _rest[i] * MathX.Euler(_sum[i]);
        if (Root is not null) Root.LocalPosition = _restRoot + lift;
    }

    private float FromController(AnimationController c, ref Vector3 lift)
    {
        string state = c.CurrentState;
        float now = c.StateTime * TimeScale;
        if (state != _current)
        {
            _previous = _current;
            _previousStart = _previousTime;
            _current = state;
            _fade = 0f;
        }
        float dt = Engine.Clock.DeltaTime;
        if (_fade < 1f) _fade = FadeSeconds > 0f ? MathF.Min(1f, _fade + dt / FadeSeconds) : 1f;
        _previousStart += dt * c.Speed * TimeScale;
        _previousTime = now;
        float total = Add(_current, now, _fade, ref lift);
        if (_fade < 1f) total += Add(_previous, _previousStart, 1f - _fade, ref lift);
        LeadingPose = _fade >= 0.5f || _previous.Length == 0 ? _current : _previous;
        return total;
    }

    private float FromClips(LegacyAnimation clips, ref Vector3 lift)
    {
        float total = 0f;
        float best = 0f;
        IReadOnlyList<AnimationState> states = clips.States;
        for (int i = 0; i < states.Count; i++)
        {
            AnimationState s = states[i];
            if (!s.Enabled || s.Weight <= 0f) continue;
            float added = Add(s.Name, s.Time * TimeScale, s.Weight, ref lift);
            total += added;
            if (added > best)
            {
                best = added;
                LeadingPose = s.Name;
            }
        }
        return total;
    }

    private float Add(string name, float time, float weight, ref Vector3 lift)
    {
        if (weight <= 0f || !_poses.TryGetValue(name, out PoseClip? pose)) return 0f;
        Array.Clear(_scratch);
        Vector3 offset = Vector3.Zero;
        pose.Write(time, _scratch, ref offset);
        for (int i = 0; i < _sum.Length; i++) _sum[i] += _scratch[i] * weight;
        lift += offset * weight;
        return weight;
    }
}
