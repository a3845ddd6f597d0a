using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.audio;
using Nightlatch.Game.enemies;
using Nightlatch.Game.house.lighting;
using Nightlatch.Game.player;
using Nightlatch.Kit.Contracts;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.stealth;

/// <summary>
/// Reads, every frame, how aware each threat is of the player and why: the armed NPCs' sight and
/// hearing, the clown's chase distance and the security cameras' views. It only reads their state;
/// what they do is theirs. The HUD draws <see cref="Readings"/>.
/// Things to be aware of:
/// <list type="bullet">
/// <item>A meter eases up fast and drains slowly, so a glimpse still shows; a threat whose meter has
/// drained is dropped.</item>
/// <item>No allocation per frame: the readings live in one fixed array of <see cref="MaxThreats"/>.</item>
/// </list>
/// </summary>
public sealed class ThreatWatch : Component
{
    public const int MaxThreats = 32;
    /// <summary>Meter fill per second going up, and going down.</summary>
    public const float Rise = 4f;
    public const float Fall = 0.5f;
    /// <summary>How far outside a camera's view its meter starts filling, metres.</summary>
    public const float CameraWarning = 2f;
    /// <summary>The clown's meter starts filling this far beyond its chase distance, as a share of it.</summary>
    public const float ClownWarning = 0.5f;
    /// <summary>How long a heard thrown object keeps an NPC searching where it landed, seconds.</summary>
    public const float NoiseMemory = AI.AlertTime;

    /// <summary>The player's body (the eye); the threats' distances are taken to it.</summary>
    public SceneObject Player = null!;
    /// <summary>The player's view; bearings are taken from where it looks (the body's when none).</summary>
    public SceneObject? View;
    public List<CCTVCameraHandling> Cameras = new();

    private static readonly ClassWide<ThreatWatch> Registered = new();

    public static ThreatWatch? Instance
    {
        get => Registered.Value;
        internal set => Registered.Value = value;
    }

    private readonly ThreatReading[] _readings = new ThreatReading[MaxThreats];
    private NPCRegistry? _registry;
    private float _light = -1f;
    private readonly List<Collider?> _views = new();
    private List<CCTVCameraHandling>? _viewsOf;

    public int Count { get; private set; }

    /// <summary>The meters in use, <see cref="Count"/> of them.</summary>
    public ReadOnlySpan<ThreatReading> Readings => _readings.AsSpan(0, Count);

    protected override void OnCreate()
    {
        if (!Instance.Exists()) Instance = this;
    }

    protected override void OnStart()
    {
        if (Cameras.Count == 0) Cameras = Engine.FindAll<CCTVCameraHandling>(includeInactive: true);
    }

    protected override void OnUpdate() => Refresh(Engine.Clock.DeltaTime);

    /// <summary>An NPC heard a thrown object land at <paramref name="at"/>.</summary>
    public void HeardNoise(AI npc, Vector3 at)
    {
        int i = Slot(npc, ThreatSource.Npc);
        if (i < 0) return;
        _readings[i].NoiseTime = Engine.Clock.Time;
        _readings[i].NoiseAt = at;
    }

    /// <summary>Reads every threat once and eases the meters by <paramref name="seconds"/>.</summary>
    public void Refresh(float seconds)
    {
        if (!Player.Exists()) return;
        _light = -1f;
        for (int i = 0; i < Count; i++) _readings[i].Touched = false;
        float now = Engine.Clock.Time;
        _registry ??= Engine.FindObject(NPCRegistry.ManagerName)?.GetComponent<NPCRegistry>();
        if (_registry is not null)
        {
            List<INpcAgent> npcs = _registry.Npcs;
            for (int n = 0; n < npcs.Count; n++)
            {
                if (npcs[n] is AI npc) ReadNpc(npc, now);
            }
        }
        if (EnemyScript.Instance is { } clown && clown.Exists()) ReadClown(clown);
        if (!ReferenceEquals(_viewsOf, Cameras) || _views.Count != Cameras.Count) FindViews();
        for (int c = 0; c < Cameras.Count; c++) ReadCamera(Cameras[c], _views[c]);
        Ease(seconds);
    }

    private void ReadNpc(AI npc, float now)
    {
        bool hostile = npc.IsActiveAndEnabled && (npc.factionNum != 1 || npc.playerAttacked);
        int i = hostile ? Slot(npc, ThreatSource.Npc) : Find(npc);
        if (i < 0) return;
        ref ThreatReading r = ref _readings[i];
        r.Touched = true;
        r.Searching = false;
        r.Aim = 0f;
        if (!hostile) return;
        Place(ref r, npc.Object.Position);
        bool atPlayer = npc.target is { } t && (ReferenceEquals(t, Player) || t.IsChildOf(Player));
        if (npc.targetVisible && atPlayer)
        {
            r.Cause = ThreatCause.Seen;
            r.Aim = 1f;
            r.Light = PlayerLight();
            r.HasLastKnown = true;
            r.LastKnown = Footing.Of(Player);
        }
        else if (npc.heardPlayer)
        {
            if (!r.WasHeard)
            {
                r.HasLastKnown = true;
                r.LastKnown = Footing.Of(Player);
            }
            r.Cause = ThreatCause.Shot;
            r.Aim = 1f;
            r.Searching = true;
        }
        else if (r.NoiseTime >= 0f && now < r.NoiseTime + NoiseMemory)
        {
            r.Cause = ThreatCause.Thrown;
            r.Aim = 0.6f;
            r.Searching = true;
            r.HasLastKnown = true;
            r.LastKnown = r.NoiseAt;
        }
        else if (atPlayer && npc.timeout > now)
        {
            if (r.Cause == ThreatCause.None) r.Cause = ThreatCause.Seen;
            r.Aim = 0.5f;
            r.Searching = true;
            r.HasLastKnown = true;
            r.LastKnown = npc.lastVisibleTargetPosition;
        }
        r.WasHeard = npc.heardPlayer;
    }

    private void ReadClown(EnemyScript clown)
    {
        bool active = clown.IsActiveAndEnabled && clown.EnemyAlive && clown.objectToChase.Exists() && !clown.PlayerCaptured;
        int i = active ? Slot(clown, ThreatSource.Clown) : Find(clown);
        if (i < 0) return;
        ref ThreatReading r = ref _readings[i];
        r.Touched = true;
        r.Aim = 0f;
        r.Searching = false;
        if (!active) return;
        Place(ref r, clown.Object.Position);
        r.Cause = ThreatCause.Near;
        if (clown.losesHiddenPlayer && PlayerHiding.IsHidden(Engine)) return;
        // The same distance the clown decides by: where it stands to where the player stands.
        float d = Vector3.Distance(clown.Object.Position, Footing.Of(clown.objectToChase));
        float warn = clown.chaseDistance * ClownWarning;
        r.Aim = d <= clown.chaseDistance ? 1f : Math.Clamp(1f - (d - clown.chaseDistance) / warn, 0f, 1f);
        r.Searching = clown.currentState == EnemyStates.Chasing;
        r.HasLastKnown = r.Searching;
        if (r.Searching) r.LastKnown = clown.agent.Destination;
    }

    /// <summary>Each camera's view volume, looked up once (a path lookup allocates).</summary>
    private void FindViews()
    {
        _viewsOf = Cameras;
        _views.Clear();
        foreach (CCTVCameraHandling camera in Cameras)
        {
            _views.Add(camera.Exists() && camera.CameraMovingPart.Exists() ? camera.CameraMovingPart.Find("View")?.GetComponent<Collider>() : null);
        }
    }

    private void ReadCamera(CCTVCameraHandling camera, Collider? view)
    {
        if (!camera.Exists()) return;
        Vector3 feet = Footing.Of(Player);
        float aim;
        if (camera.check) aim = 1f;
        else if (view is null || !view.IsActiveAndEnabled) aim = 0f;
        else
        {
            Vector3 eye = Player.Position;
            float gap = MathF.Min(Vector3.Distance(view.ClosestPoint(eye), eye), Vector3.Distance(view.ClosestPoint(feet), feet));
            aim = Math.Clamp(1f - gap / CameraWarning, 0f, 0.95f);
        }
        int i = aim > 0f ? Slot(camera, ThreatSource.Camera) : Find(camera);
        if (i < 0) return;
        ref ThreatReading r = ref _readings[i];
        r.Touched = true;
        r.Aim = aim;
        r.Cause = ThreatCause.Camera;
        r.Searching = false;
        Place(ref r, camera.Object.Position);
        if (!camera.check) return;
        r.HasLastKnown = true;
        r.LastKnown = feet;
    }

    /// <summary>Bearing and distance of a threat standing at <paramref name="at"/>.</summary>
    private void Place(ref ThreatReading r, Vector3 at)
    {
        SceneObject view = View ?? Player;
        Vector3 to = at - Player.Position;
        r.Distance = to.Length();
        r.Bearing = Bearing.Of(view.Forward, to);
    }

    private float PlayerLight()
    {
        if (_light < 0f) _light = Illumination.At(Engine, Player.Position);
        return _light;
    }

    private void Ease(float seconds)
    {
        int kept = 0;
        for (int i = 0; i < Count; i++)
        {
            ref ThreatReading r = ref _readings[i];
            if (!r.Touched || !r.Who.Exists()) r.Aim = 0f;
            float step = r.Aim - r.Fill;
            r.Fill += Math.Clamp(step, -Fall * seconds, Rise * seconds);
            bool noise = r.NoiseTime >= 0f && Engine.Clock.Time < r.NoiseTime + NoiseMemory;
            if (r.Fill <= 0f && r.Aim <= 0f && !noise && !r.WasHeard) continue;
            if (kept != i) _readings[kept] = r;
            kept++;
        }
        for (int i = kept; i < Count; i++) _readings[i] = default;
        Count = kept;
    }

    private int Find(Component who)
    {
        for (int i = 0; i < Count; i++)
        {
            if (ReferenceEquals(_readings[i].Who, who)) return i;
        }
        return -1;
    }

    private int Slot(Component who, ThreatSource source)
    {
        int i = Find(who);
        if (i >= 0 || Count == MaxThreats) return i;
        _readings[Count] = new ThreatReading { Who = who, Source = source, NoiseTime = -1f };
        return Count++;
    }
}
