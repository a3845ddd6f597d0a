using System.Numerics;
using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Routines;
using Nightlatch.Game.player;
using Nightlatch.Kit.Contracts;
using Nightlatch.Kit.Damage;
using Nightlatch.Kit.Npc;
using Nightlatch.Kit.Player;
using Nightlatch.Kit.Weapons;

namespace Nightlatch.Game.enemies;

/// <summary>
/// An armed NPC: an enemy the player shoots, or a friend that follows, stays and is sent to places.
/// It is driven by timed routines, never by a frame step of its own: one of <c>StandWatch</c>,
/// <c>Patrol</c> and <c>AttackTarget</c> is in charge and they hand over to each other; beside them
/// <c>PlayFootSteps</c> and <c>UpdateModelYaw</c> run for its life, and <c>Shoot</c> and
/// <c>RotateTowards</c> come and go. Perception (<see cref="CanSeeTarget"/>) is called by the behaviour routines.
/// Things to be aware of:
/// <list type="bullet">
/// <item>It sits beside the kit's <see cref="CharacterDamage"/> and <see cref="NPCAttack"/>, and adds itself
/// to the <see cref="NPCRegistry"/> on the object named "NPC Manager" when the scene starts.</item>
/// <item>Faction 1 is friendly to the player until the player hurts it; any other faction perceives the player.</item>
/// <item>An NPC placed in a scene spawns at its scene start, once the navigation grid is baked; a spawner's
/// NPC (<see cref="spawned"/>) waits for the spawner to call <see cref="SpawnNPC"/>.</item>
/// <item>Its routines share its fields without locks, on the main thread; all times are game time.</item>
/// </list>
/// </summary>
public sealed partial class AI : Component, INpcAgent
{
    public const int SearchLayers = 1059841;

    public bool spawned;
    public SceneObject? playerObj;
    public SceneObject? playerTransform;
    public SceneObject? NPCMgrObj;
    public SceneObject? weaponObj;
    public FPSRigidBodyWalker? FPSWalker;
    public NPCAttack? NPCAttackComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public CharacterDamage? TargetCharacterDamageComponent;
    public CharacterDamage? CharacterDamageComponent;
    public NPCSpawner? NPCSpawnerComponent;
    public NPCRegistry? NPCRegistryComponent;
    public AI? TargetAIComponent;
    public NavigationAgent agent = null!;
    public List<Collider> colliders = new();
    public bool collisionState;
    public LegacyAnimation? AnimationComponent;
    public AnimationController? AnimatorComponent;
    public float animSpeed;
    public bool useAnimController;
    public bool recycleNpcObjOnDeath;
    public SceneObject? objectWithAnims;
    public float randomSpawnChance = 1.0f;
    public float runSpeed = 6.0f;
    public float walkSpeed = 1.0f;
    public float walkAnimSpeed = 1.0f;
    public float runAnimSpeed = 1.0f;
    public float speedAmt = 1.0f;
    public float lastRunTime;
    public float idleYaw;
    public float movingYaw;
    public float yawAmt;
    public int factionNum = 1;
    public bool ignoreFriendlyFire;
    public bool playerAttacked;
    public float attackedTime = -16f;
    public SceneObject myTransform = null!;
    public Vector3 upVec = Vector3.UnitY;
    public bool huntPlayer;
    public bool patrolOnce;
    public bool walkOnPatrol = true;
    public SceneObject? curWayPoint;
    public WaypointGroup? waypointGroup;
    public int firstWaypoint = 1;
    public bool standWatch;
    public bool followPlayer;
    public bool followOnUse;
    public bool leadPlayer;
    public bool orderedMove;
    public bool playerFollow;
    public float commandedTime;
    public float talkedTime;
    public bool countBackwards;
    public float pickNextDestDist = 2.5f;
    public Vector3 startPosition;
    public float spawnTime;
    public float vocalVol = 0.7f;
    public AudioClip? stayFx1;
    public AudioClip? stayFx2;
    public AudioClip? followFx1;
    public AudioClip? followFx2;
    public AudioClip? moveToFx1;
    public AudioClip? moveToFx2;
    public AudioClip? jokeFx;
    public AudioClip? jokeFx2;
    public int jokeActivate = 33;
    public float jokePlaying;
    public int jokeCount;
    public List<AudioClip> tauntSnds = new();
    public bool cancelAttackTaunt;
    public float lastTauntTime;
    public float tauntDelay = 2.0f;
    public float tauntChance = 0.5f;
    public float tauntVol = 0.7f;
    public List<AudioClip> alertSnds = new();
    public float alertVol = 0.7f;
    public bool alertTaunt;
    public AudioChannel? vocalFx;
    public AudioChannel? footstepsFx;
    public List<AudioClip> footSteps = new();
    public float footStepVol = 0.5f;
    public float walkStepTime = 1.0f;
    public float runStepTime = 1.0f;
    public float stepInterval;
    public float stepTime;
    public float shootRange = 15f;
    public float attackRange = 30f;
    public float listenRange = 30f;
    public float shotDuration;
    public float shootAnimSpeed = 1.0f;
    public float attackRangeAmt;
    public float sneakRangeMod = 0.4f;
    public float shootAngle = 3.0f;
    public float delayShootTime = 0.35f;
    public float randShotDelay = 0.75f;
    public float eyeHeight = 0.4f;
    public bool drawDebugGizmos;
    public SceneObject? target;
    public bool targetVisible;
    public float lastVisibleTime;
    public Vector3 targetPos;
    public float targetRadius;
    public float attackTime = -16f;
    public bool attackFinished = true;
    public bool turning;
    public bool cancelRotate;
    public bool followed;
    public float targetDistance;
    public Vector3 targetDirection;
    /// <summary>
    /// The sight cast's hits, nearest first. Room for more than a look across a furnished house
    /// passes through, so a look past more things than ever before grows nothing in play.
    /// </summary>
    public List<RaycastHit> hits = new(SightHitRoom);

    public const int SightHitRoom = 64;
    public bool sightBlocked;
    public bool playerIsBehind;
    public float targetEyeHeight;
    public bool pursueTarget;
    public Vector3 lastVisibleTargetPosition;
    public float timeout;
    public bool heardPlayer;
    public bool heardTarget;
    public bool damaged;
    public bool damagedState;
    public float lastDamageTime;
    public int searchMask;
    public RaycastHit attackHit;

    private bool _started;

    private float Now => Engine.Clock.Time;

    private SceneObject? LeanObject => FPSWalker?.leanObj;

    // ----- the kit's view of the NPC -----

    int INpcAgent.factionNum => factionNum;
    bool INpcAgent.ignoreFriendlyFire => ignoreFriendlyFire;
    bool INpcAgent.playerAttacked { get => playerAttacked; set => playerAttacked = value; }
    float INpcAgent.attackedTime { get => attackedTime; set => attackedTime = value; }
    bool INpcAgent.damaged { get => damaged; set => damaged = value; }
    SceneObject? INpcAgent.target { get => target; set => target = value; }
    INpcAgent? INpcAgent.TargetAgent { get => TargetAIComponent; set => TargetAIComponent = value as AI; }
    float INpcAgent.targetEyeHeight { get => targetEyeHeight; set => targetEyeHeight = value; }
    float INpcAgent.eyeHeight => eyeHeight;
    bool INpcAgent.heardPlayer => heardPlayer;
    float INpcAgent.sneakRangeMod => sneakRangeMod;
    bool INpcAgent.huntPlayer { get => huntPlayer; set => huntPlayer = value; }
    bool INpcAgent.followPlayer { get => followPlayer; set => followPlayer = value; }
    bool INpcAgent.orderedMove => orderedMove;
    bool INpcAgent.spawned { set => spawned = value; }
    bool INpcAgent.standWatch { set => standWatch = value; }
    bool INpcAgent.walkOnPatrol { set => walkOnPatrol = value; }
    int INpcAgent.firstWaypoint { set => firstWaypoint = value; }
    WaypointGroup? INpcAgent.waypointGroup { set => waypointGroup = value; }
    NPCSpawner? INpcAgent.NPCSpawnerComponent { set => NPCSpawnerComponent = value; }
    bool INpcAgent.leadPlayer { set => leadPlayer = value; }
    bool INpcAgent.followOnUse { set => followOnUse = value; }
    bool INpcAgent.followed { get => followed; set => followed = value; }

    void INpcAgent.RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking) => StartTurn(position, rotationSpeed, turnTimer, attacking);

    bool INpcAgent.SpeakMoveToLine()
    {
        if (moveToFx1 is null && moveToFx2 is null) return false;
        VoiceLine(Engine.Random.Value > 0.5f ? moveToFx1 : moveToFx2);
        return true;
    }

    void INpcAgent.OnKilled()
    {
        vocalFx?.Stop();
        StopAllRoutines();
        if (agent.Exists()) agent.Stop();
        Enabled = false;
    }

    // ----- set-up -----

    protected override void OnEnable()
    {
        myTransform = Object;
        upVec = Vector3.UnitY;
        attackedTime = -16f;
        timeout = 0f;
        startPosition = Object.Position;
        if (jokeFx is not null) jokePlaying = -2f * jokeFx.Length;
        collisionState = false;
        // The two channels are made once: a re-enabled NPC keeps the ones it has.
        footstepsFx ??= Channel(footStepVol, "footsteps");
        vocalFx ??= Channel(vocalVol, "voice");
        searchMask = SearchLayers;
        if (!objectWithAnims.Exists()) objectWithAnims = Object;
        if (useAnimController)
        {
            AnimatorComponent = objectWithAnims!.GetComponent<AnimationController>();
        }
        else
        {
            AnimationComponent = objectWithAnims!.GetComponent<LegacyAnimation>();
            SetUpClips(AnimationComponent);
        }
        FindPlayer();
        NPCAttackComponent = GetComponent<NPCAttack>();
        CharacterDamageComponent = GetComponent<CharacterDamage>();
        agent = GetComponent<NavigationAgent>()!;
        agent.Speed = runSpeed;
        agent.Acceleration = 60f;
        colliders = Object.GetComponentsInChildren<Collider>(includeInactive: true);
        attackRangeAmt = attackRange;
        if (useAnimController && AnimatorComponent is not null)
        {
            AnimatorComponent.SetBool("Idle", true);
            AnimatorComponent.SetBool("Walk", false);
            AnimatorComponent.SetBool("Run", false);
        }
        else
        {
            AnimationComponent?.CrossFade("idle", 0.3f);
        }
        // The navigation grid is baked once the scene is built, after this first enable: a placed NPC spawns at its scene start.
        if (!spawned && _started)
        {
            StopAllRoutines();
            SpawnNPC();
        }
    }

    protected override void OnStart()
    {
        _started = true;
        NPCMgrObj = Engine.FindObject(NPCRegistry.ManagerName);
        NPCRegistryComponent = NPCMgrObj?.GetComponent<NPCRegistry>();
        NPCRegistryComponent?.Npcs.Add(this);
        if (Engine.Random.Value > randomSpawnChance)
        {
            Object.Destroy();
            return;
        }
        if (playerObj is null) FindPlayer();
        if (!spawned)
        {
            StopAllRoutines();
            SpawnNPC();
        }
    }

    /// <summary>Places the NPC into its first behaviour: hunting, its route, or its post.</summary>
    public void SpawnNPC()
    {
        if (!agent.IsOnNavMesh)
        {
            Engine.Log.Info("<color=red>NPC can't find Navmesh:</color> Please bake Navmesh for this scene or reposition NPC closer to navmesh.");
            return;
        }
        spawnTime = Now;
        StartRoutine(PlayFootSteps(), nameof(PlayFootSteps));
        if (objectWithAnims != Object) StartRoutine(UpdateModelYaw(), nameof(UpdateModelYaw));
        if (huntPlayer)
        {
            FindPlayer();
            factionNum = 2;
            target = playerTransform;
            targetEyeHeight = 0.25f * CapsuleHeight;
            if (target is not null) lastVisibleTargetPosition = Footing.Above(target, targetEyeHeight);
            attackRange = 2048f;
            StartRoutine(AttackTarget(), nameof(AttackTarget));
            speedAmt = runSpeed;
            if (playerObj is not null) TravelToPoint(playerObj.Position);
            return;
        }
        SceneObject? first = FirstWaypoint();
        if (!standWatch && first is not null)
        {
            curWayPoint = first;
            speedAmt = runSpeed;
            startPosition = first.Position;
            TravelToPoint(first.Position);
            StartRoutine(Patrol(), nameof(Patrol));
            return;
        }
        TravelToPoint(startPosition);
        StartRoutine(StandWatch(), nameof(StandWatch));
    }

    /// <summary>Sends the agent to <paramref name="position"/> at <see cref="speedAmt"/>; ignored while a shot is under way.</summary>
    public void TravelToPoint(Vector3 position)
    {
        if (!attackFinished) return;
        agent.SetDestination(position);
        agent.Resume();
        agent.Speed = speedAmt;
        SetSpeed(speedAmt);
    }

    public void ChangeFaction(int factionChange)
    {
        factionNum = factionChange;
        target = null;
    }

    /// <summary>Sends the NPC to a position (running when <paramref name="runToPos"/>); its watch or patrol carries the move out.</summary>
    public void GoToPosition(Vector3 position, bool runToPos)
    {
        cancelRotate = true;
        orderedMove = runToPos;
        startPosition = position;
    }

    private SceneObject? FirstWaypoint()
    {
        if (waypointGroup is null) return null;
        int i = firstWaypoint - 1;
        List<SceneObject> route = waypointGroup.wayPoints;
        return i >= 0 && i < route.Count && route[i].Exists() ? route[i] : null;
    }

    private float CapsuleHeight => FPSWalker?.capsule?.Height ?? 0f;

    /// <summary>The player's body, walker and weapons, from the main camera's <see cref="CameraControl"/> (the player may still be switched off).</summary>
    private void FindPlayer()
    {
        CameraControl? camera = Engine.Rendering.MainCamera?.GetComponent<CameraControl>() ?? Engine.FindFirst<CameraControl>(includeInactive: true);
        if (camera is null) return;
        playerObj = camera.playerObj;
        playerTransform = playerObj;
        SceneObject? weapons = camera.weaponObj ?? playerObj?.GetComponent<FPSPlayer>()?.weaponObj;
        PlayerWeaponsComponent = weapons?.GetComponentInChildren<PlayerWeapons>(includeInactive: true);
        FPSWalker = playerObj?.GetComponent<FPSRigidBodyWalker>();
    }

    private AudioChannel Channel(float volume, string label) =>
        Object.AddComponent<AudioChannel>(a =>
        {
            a.Label = label;
            a.Volume = volume;
            a.SpatialBlend = 1f;
            a.Pitch = 1f;
            a.MaxDistance = 10f;
            a.Rolloff = AudioRolloff.Linear;
            a.PlayOnCreate = false;
        });

    private void SetUpClips(LegacyAnimation? clips)
    {
        if (clips is null) return;
        clips.WrapMode = WrapMode.Loop;
        if (clips["shoot"] is { } shoot) shoot.WrapMode = WrapMode.Once;
        foreach (string name in new[] { "idle", "walk", "run" })
        {
            if (clips[name] is { } s) s.Layer = -1;
        }
        if (clips["walk"] is { } walk) walk.Speed = walkAnimSpeed;
        if (clips["shoot"] is { } shot) shot.Speed = shootAnimSpeed;
        if (clips["run"] is { } run) run.Speed = runAnimSpeed;
        clips.Stop();
    }
}
