using System.Numerics;
using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Routines;
using Nightlatch.Game.audio;
using Nightlatch.Game.game;
using Nightlatch.Game.settings;
using Nightlatch.Game.stealth;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.enemies;

/// <summary>
/// The chasing enemy (the clown). It walks the loop of waypoints tagged "Way", runs at the player once
/// the player is within 20 units and catches the player within 3: the player's body, weapon view and
/// HUD go off, the end camera shows the catch in slow motion, the screen fades and the level-failed
/// panel opens. Distances are plain straight lines between where the two stand; it has no sight.
/// Things to be aware of:
/// <list type="bullet">
/// <item>The chase destination is refreshed by the repeating "SetDestination" call (0.3 s after the
/// start, then every <see cref="decisionDelay"/> game seconds), not in the frame step.</item>
/// <item>The siren plays once per approach from beyond 20 units: <see cref="soundCheck"/> arms it,
/// <see cref="ndCheck"/> marks a siren waiting to be re-armed.</item>
/// <item><see cref="DeadPlayer"/>, <see cref="DeactivateAll"/>, <see cref="ClownDie"/> and
/// <see cref="Attack"/> are bound in scene data (its death, animation events).</item>
/// </list>
/// </summary>
public sealed class EnemyScript : Component
{
    public const float ChaseDistance = 20f;
    public const float CatchDistance = 3f;
    public const float WaypointReached = 0.6f;
    public const float WalkSpeed = 2.8f;
    public const float RunSpeed = 3.5f;

    public NavigationAgent agent = null!;
    public KinematicBody? enemy;
    public float decisionDelay = 1.0f;
    public SceneObject objectToChase = null!;
    public List<SceneObject> waypoints = new();
    public bool PlayerCaptured;
    public bool EnemyAlive = true;
    public int currentWaypoint;
    public AnimationController anim = null!;
    public SceneObject? DeadCamera;
    public SceneObject? Blood;
    public bool soundCheck = true;
    public bool ndCheck = true;
    public bool UpdateCheck;
    public EnemyStates currentState = EnemyStates.Patrolling;
    /// <summary>The distance within which it chases, and its two speeds; the difficulty scales them.</summary>
    public float chaseDistance = ChaseDistance;
    public float walkSpeed = WalkSpeed;
    public float runSpeed = RunSpeed;
    /// <summary>On an easy game it gives up the chase while the player is hidden.</summary>
    public bool losesHiddenPlayer;

    private static readonly ClassWide<EnemyScript> Registered = new();

    /// <summary>The first live enemy of the engine; a later one never replaces it, and it is never cleared.</summary>
    public static EnemyScript? Instance
    {
        get => Registered.Value;
        set => Registered.Value = value;
    }

    private bool _warnedNoTarget;
    private bool _closeUpFaded;

    /// <summary>How long the fade that stands in for the catch's close-up holds: until the failed panel opens.</summary>
    private const float CloseUpFadeSeconds = 6.5f;

    private static SoundManager? Sound => SoundManager.Instance;

    private static AudioClipsSource? Clips => AudioClipsSource.Instance;

    protected override void OnCreate()
    {
        if (!Instance.Exists()) Instance = this;
    }

    protected override void OnStart()
    {
        // The scene query returns the waypoints in the order they were placed in the scene.
        waypoints = Engine.FindAllWithTag("Way");
        anim = GetComponent<AnimationController>()!;
        enemy = GetComponent<KinematicBody>();
        agent = GetComponent<NavigationAgent>()!;
        InvokeRepeating(nameof(SetDestination), 0.3f, decisionDelay);
        if (currentState == EnemyStates.Patrolling && waypoints.Count > 0) agent.SetDestination(waypoints[currentWaypoint].Position);
    }

    protected override void OnUpdate()
    {
        if (!EnemyAlive) return;
        Engine.Log.Info("Enemy aLIVE");
        if (waypoints.Count == 0)
        {
            Engine.Log.Info("Player Have no WayPoints");
            anim.SetTrigger("idle");
            return;
        }
        if (!objectToChase.Exists())
        {
            // Nothing to chase (a level without a player): stand and idle rather than fail every frame.
            if (!_warnedNoTarget) Engine.Log.Warning($"'{Object.Name}' has nothing to chase; it stands still.");
            _warnedNoTarget = true;
            anim.SetTrigger("idle");
            agent.Speed = 0f;
            return;
        }
        float d = Vector3.Distance(Object.Position, Footing.Of(objectToChase));
        if (losesHiddenPlayer && PlayerHiding.IsHidden(Engine)) d = float.PositiveInfinity;
        if (d > chaseDistance && !PlayerCaptured) Patrol();
        else if (d > CatchDistance || PlayerCaptured) Chase();
        else if (!UpdateCheck) CatchPlayer();

        if (currentState != EnemyStates.Patrolling) return;
        if (Vector3.Distance(Object.Position, waypoints[currentWaypoint].Position) <= WaypointReached)
        {
            Engine.Log.Info("current WayPoint up");
            currentWaypoint++;
            if (currentWaypoint >= waypoints.Count) currentWaypoint = 0;
        }
        agent.SetDestination(waypoints[currentWaypoint].Position);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.CompareTag("Player")) return;
        Engine.Log.Info("pakra gaya");
        objectToChase.GetChild(0).SetActive(false);
        objectToChase.GetChild(1).SetActive(true);
        StartRoutine(Dead(), nameof(Dead));
    }

    /// <summary>Steers a chasing enemy to where the player is now.</summary>
    public void SetDestination()
    {
        if (currentState == EnemyStates.Chasing && objectToChase.Exists()) agent.SetDestination(objectToChase.Position);
    }

    /// <summary>The enemy dies and the level is won.</summary>
    public void DeadPlayer()
    {
        anim.SetTrigger("dead");
        EnemyAlive = false;
        agent.Speed = 0f;
        GamePlayHandler.SharedInstance.ActivateEndCam();
        Sound?.PlayEffect(Clips?.PlayerDead);
    }

    /// <summary>Stops the enemy and wins the level 1.5 s of real time later.</summary>
    public void DeactivateAll()
    {
        EnemyAlive = false;
        agent.Speed = 0f;
        StartRoutine(WaitToEnd(), nameof(WaitToEnd));
    }

    /// <summary>Wins the level once the death animation has played (2 s of game time).</summary>
    public void ClownDie() => StartRoutine(clowndie(), nameof(clowndie));

    public void Attack() => anim.SetTrigger("attack");

    public void FadeIIn()
    {
    }

    public void FadeOOut()
    {
    }

    public IEnumerator<Wait> EndCamAnim()
    {
        yield return Wait.RealSeconds(3.5f);
        if (!_closeUpFaded) UiFade(3.0f);
        Sound?.PlayEffect(Clips?.PlayerDead);
        yield return Wait.RealSeconds(3.0f);
        UIManager.Instance!.OnLevelFailedPannelShow(LevelFailCause.CaughtByClown);
    }

    public IEnumerator<Wait> WaitToEnd()
    {
        yield return Wait.RealSeconds(1.5f);
        UIManager.Instance!.OnLevelCompletePannelShow();
    }

    public IEnumerator<Wait> clowndie()
    {
        yield return Wait.Seconds(2.0f);
        UIManager.Instance!.OnLevelCompletePannelShow();
    }

    public IEnumerator<Wait> Dead()
    {
        yield return Wait.Seconds(2.0f);
        UIManager.Instance!.OnLevelFailedPannelShow(LevelFailCause.CaughtByClown);
    }

    private void Patrol()
    {
        agent.Speed = walkSpeed;
        anim.SetTrigger("walk");
        currentState = EnemyStates.Patrolling;
        if (ndCheck)
        {
            soundCheck = true;
            ndCheck = false;
        }
    }

    private void Chase()
    {
        currentState = EnemyStates.Chasing;
        anim.SetTrigger("run");
        agent.Speed = runSpeed;
        if (!soundCheck) return;
        soundCheck = false;
        ndCheck = true;
        Sound?.PlayEffect(Clips?.SirenHead);
    }

    private void CatchPlayer()
    {
        if (ndCheck)
        {
            soundCheck = true;
            ndCheck = false;
        }
        // The level is lost from this moment: the countdown stops, so time cannot run out during the end camera.
        UIManager.Instance?.ClaimLoss(LevelFailCause.CaughtByClown);
        Engine.Clock.TimeScale = 0.5f;
        Sound?.StopEffect(Clips?.SirenHead);
        GamePlayHandler controller = GamePlayHandler.SharedInstance;
        controller.vUi.SetActive(false);
        controller.FPSPlayer.SetActive(false);
        controller.VisibleBody.SetActive(false);
        controller.WeaponBody.SetActive(false);
        UpdateCheck = true;
        PlayerCaptured = true;
        anim.SetTrigger("attack");
        Engine.Log.Info("Catched");
        currentState = EnemyStates.Catch;
        // With close-ups faded (a comfort setting) the screen goes dark at once and stays dark until the panel opens.
        _closeUpFaded = Engine.Settings.Get(GameSettings.FadeCloseUps);
        if (_closeUpFaded) UiFade(CloseUpFadeSeconds);
        else DeadCamera?.SetActive(true);
        StartRoutine(EndCamAnim(), nameof(EndCamAnim));
    }

    private static void UiFade(float seconds)
    {
        SceneObject fade = GamePlayHandler.SharedInstance.FadeImage.Object;
        fade.SetActive(true);
        fade.GetComponent<FadeIn>()!.StartFading(seconds);
    }
}
