using System.Numerics;
using Nightlatch.Engine.Animation;
using static Nightlatch.Game.scenes.prefabs.HumanoidBody;

namespace Nightlatch.Game.scenes.prefabs;

/// <summary>
/// The procedural poses of <see cref="HumanoidBody"/>: angles in degrees per bone (X swings forward and
/// back, Z out to the side) and a lift of the hips in metres, as functions of seconds into the state.
/// </summary>
public static class HumanoidPoses
{
    public static PoseClip Idle(string name) => new(name, static (t, a, ref lift) =>
    {
        float breath = MathF.Sin(t * 2.1f);
        a[Torso] = new Vector3(breath * 1.5f, 0f, 0f);
        a[Head] = new Vector3(-breath, MathF.Sin(t * 0.7f) * 6f, 0f);
        a[ArmL] = new Vector3(0f, 0f, -5f - breath);
        a[ArmR] = new Vector3(0f, 0f, 5f + breath);
        lift = new Vector3(0f, breath * 0.005f, 0f);
    });

    /// <summary>A stride of <paramref name="swing"/> degrees, <paramref name="stepsPerSecond"/> steps, leaning <paramref name="lean"/> degrees.</summary>
    public static PoseClip Stride(string name, float swing, float stepsPerSecond, float lean) => new(name, (t, a, ref lift) =>
    {
        float phase = t * MathF.PI * stepsPerSecond;
        float s = MathF.Sin(phase);
        a[LegL] = new Vector3(s * swing, 0f, 0f);
        a[LegR] = new Vector3(-s * swing, 0f, 0f);
        a[ArmL] = new Vector3(-s * swing * 0.8f, 0f, -6f);
        a[ArmR] = new Vector3(s * swing * 0.8f, 0f, 6f);
        a[Torso] = new Vector3(lean, s * 4f, 0f);
        a[Head] = new Vector3(-lean * 0.5f, 0f, 0f);
        lift = new Vector3(0f, MathF.Abs(MathF.Cos(phase)) * swing * 0.0012f, 0f);
    });

    public static PoseClip Walk(string name) => Stride(name, 24f, 1.8f, 3f);

    public static PoseClip Run(string name) => Stride(name, 42f, 2.8f, 14f);

    /// <summary>Both arms reach out and claw down, again and again; the body lunges.</summary>
    public static PoseClip Grab(string name) => new(name, static (t, a, ref lift) =>
    {
        float claw = MathF.Sin(t * 9f) * 18f;
        a[ArmL] = new Vector3(-95f + claw, 0f, 12f);
        a[ArmR] = new Vector3(-95f - claw, 0f, -12f);
        a[Torso] = new Vector3(22f, 0f, 0f);
        a[Head] = new Vector3(-18f, 0f, MathF.Sin(t * 5f) * 10f);
        a[LegL] = new Vector3(-20f, 0f, 0f);
        a[LegR] = new Vector3(15f, 0f, 0f);
        lift = new Vector3(0f, -0.06f, 0f);
    });

    /// <summary>A rifle held at the shoulder: right arm aims straight, left supports it; a kick every 0.5 s.</summary>
    public static PoseClip Aim(string name) => new(name, static (t, a, ref lift) =>
    {
        float kick = MathF.Max(0f, 1f - (t % 0.5f) * 8f) * 6f;
        a[ArmR] = new Vector3(-88f - kick, 0f, 0f);
        a[ArmL] = new Vector3(-80f - kick, 0f, 30f);
        a[Torso] = new Vector3(-kick * 0.3f, -8f, 0f);
        a[Head] = new Vector3(4f, 8f, 0f);
        a[LegL] = new Vector3(-12f, 0f, 0f);
        a[LegR] = new Vector3(10f, 0f, 0f);
    });

    /// <summary>Knees give, head drops, arms hang: the body's own fall lays it down.</summary>
    public static PoseClip Slump(string name) => new(name, static (t, a, ref lift) =>
    {
        float k = MathF.Min(1f, t / 0.5f);
        a[Torso] = new Vector3(30f * k, 0f, 8f * k);
        a[Head] = new Vector3(40f * k, 0f, 15f * k);
        a[ArmL] = new Vector3(15f * k, 0f, -20f * k);
        a[ArmR] = new Vector3(10f * k, 0f, 25f * k);
        a[LegL] = new Vector3(-50f * k, 0f, 0f);
        a[LegR] = new Vector3(-35f * k, 0f, 0f);
        lift = new Vector3(0f, -0.3f * k, 0f);
    });
}
