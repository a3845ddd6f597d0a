using System.Numerics;
using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.audio;
using Nightlatch.Game.tuning;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.enemies;

/// <summary>
/// The waypoint walker: walks its waypoints in list order and loops, turning smoothly towards the one
/// it walks to; runs at its target within <see cref="LookRadius"/>; marks the target captured within
/// 3 units; and, once no longer alive, plays its death once each time <see cref="isDead"/> is set.
/// Scene data decides when it dies (its damage model clears <see cref="isalive"/> and sets <see cref="isDead"/>).
/// Things to be aware of:
/// <list type="bullet">
/// <item>The closing chase runs only where the chase step runs: beyond <see cref="LookRadius"/> the walker
/// patrols at walking speed.</item>
/// <item>A waypoint counts as reached strictly below 1.0 units.</item>
/// </list>
/// </summary>
public sealed class EnemeyMovement : Component
{
    /// <summary>The walker's speeds, distances and turn rate.</summary>
    public WalkerTuning Tuning = WalkerTuning.Default;

    public float LookRadius = WalkerTuning.Default.LookRadius;
    public NavigationAgent agent = null!;
    public KinematicBody? rb;
    public SceneObject? target;
    public AnimationController anim = null!;
    public AudioChannel audio = null!;
    public AudioClip? DeadSound;
    public List<SceneObject> waypoints = new();
    public int currentWaypoint;
    public bool takerest;
    public SceneObject? Door;
    public bool isalive = true;
    public bool isDead;
    public bool iswalking;
    public bool isrunning;
    public bool PlayerCapture;
    public SceneObject? Camera;
    public SceneObject? FreezeParticle;

    private static readonly ClassWide<EnemeyMovement> Registered = new();

    /// <summary>The first live walker of the engine; a later one never replaces it.</summary>
    public static EnemeyMovement? instance
    {
        get => Registered.Value;
        set => Registered.Value = value;
    }

    protected override void OnStart()
    {
        if (!instance.Exists()) instance = this;
        takerest = false;
        agent = GetComponent<NavigationAgent>()!;
        anim = GetComponent<AnimationController>()!;
        audio = GetComponent<AudioChannel>()!;
    }

    protected override void OnUpdate()
    {
        if (!isalive)
        {
            if (!isDead) return;
            anim.SetTrigger("Die");
            audio.PlayOneShot(DeadSound);
            agent.Speed = 0f;
            isDead = false;
            return;
        }
        if (!target.Exists())
        {
            Engine.Log.Info("Tarfet Null");
            anim.SetTrigger("Idle");
            agent.Speed = 0f;
            return;
        }
        float d = Vector3.Distance(Footing.Of(target!), Object.Position);
        if (waypoints.Count == 0)
        {
            Engine.Log.Info("WaYpoint Zero");
            return;
        }
        if (d > LookRadius && !PlayerCapture)
        {
            agent.Speed = Tuning.WalkSpeed;
            anim.SetTrigger("Walk");
            agent.SetDestination(waypoints[currentWaypoint].Position);
            FaceWayPoint();
            if (Vector3.Distance(waypoints[currentWaypoint].Position, Object.Position) < Tuning.WaypointReached)
            {
                currentWaypoint++;
                if (currentWaypoint >= waypoints.Count) currentWaypoint = 0;
            }
        }
        if (d <= LookRadius)
        {
            Run();
            agent.SetDestination(target!.Position);
            CaptureWithin(d);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
    }

    public void Run()
    {
        iswalking = false;
        isrunning = true;
        anim.SetTrigger("Run");
        agent.Speed = Tuning.RunSpeed;
    }

    public void FaceWayPoint() => FaceTowards(waypoints[currentWaypoint].Position);

    public void FaceTarget() => FaceTowards(target!.Position);

    public void PlayerCaputre()
    {
    }

    public void OpeningDoor()
    {
    }

    private void CaptureWithin(float d)
    {
        if (d > Tuning.CaptureDistance || PlayerCapture) return;
        PlayerCapture = true;
        FaceTarget();
    }

    private void FaceTowards(Vector3 point)
    {
        Vector3 to = point - Object.Position;
        if (to.LengthSquared() < 1e-12f) return;
        Vector3 direction = Vector3.Normalize(to);
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-12f) return;
        Quaternion wanted = MathX.LookRotation(flat);
        Object.Rotation = Quaternion.Slerp(Object.Rotation, wanted, MathX.Clamp01(Engine.Clock.DeltaTime * Tuning.TurnRate));
    }
}
