using System.Numerics;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Game.enemies;
using Nightlatch.Game.player;
using Nightlatch.Game.settings;
using Nightlatch.Kit.Contracts;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.stealth;

/// <summary>
/// Captions for the sounds that matter, with the side each comes from and how far: the clown's siren,
/// guards' footsteps nearby, a door, a camera's alarm, gunfire and a guard's voice. It listens by
/// reading what makes the sounds (the clown's siren flag, the NPCs' channels and shot times, the
/// doors' state, the cameras' alarms) and shows nothing while the captions setting is off.
/// Things to be aware of:
/// <list type="bullet">
/// <item>A caption stays <see cref="Hold"/> seconds after its sound stops, so short sounds can be read.</item>
/// <item>No allocation per frame once a line has been shown (see <see cref="CaptionText"/>).</item>
/// </list>
/// </summary>
public sealed class CaptionFeed : Component
{
    public const int MaxCues = 16;
    public const float Hold = 1.5f;
    /// <summary>Footsteps and voices farther than this are not captioned, metres.</summary>
    public const float NearbyRange = 12f;
    /// <summary>How long the siren's caption shows after it starts, seconds.</summary>
    public const float SirenSeconds = 4f;

    public SceneObject Player = null!;
    public SceneObject? View;
    public List<CaptionSlot> Slots = new();
    public List<OpenRespectiveDoor> Doors = new();
    public List<CCTVCameraHandling> Cameras = new();

    private struct Cue
    {
        public Component Source;
        public CueKind Kind;
        public float Until;
    }

    private readonly Cue[] _cues = new Cue[MaxCues];
    private int _count;
    private int[] _doorStates = [];
    private bool _sirenArmed = true;
    private NPCRegistry? _registry;

    public int Count => _count;

    protected override void OnStart()
    {
        if (Doors.Count == 0) Doors = Engine.FindAll<OpenRespectiveDoor>(includeInactive: true);
        if (Cameras.Count == 0) Cameras = Engine.FindAll<CCTVCameraHandling>(includeInactive: true);
        _doorStates = new int[Doors.Count];
        for (int i = 0; i < Doors.Count; i++) _doorStates[i] = Doors[i].Open;
        CaptionText.MakeReady();
    }

    protected override void OnLateUpdate() => Refresh();

    /// <summary>Listens once and shows the captions, or hides them while the setting is off.</summary>
    public void Refresh()
    {
        Listen();
        Show(Engine.Settings.Get(GameSettings.Captions));
    }

    /// <summary>The line showing for cue <paramref name="i"/> (for tests and the HUD).</summary>
    public string Line(int i) => CaptionText.Line(_cues[i].Kind, BearingTo(_cues[i].Source.Object.Position, out float d), d);

    public CueKind KindOf(int i) => _cues[i].Kind;

    /// <summary>Reads every sound maker once.</summary>
    public void Listen()
    {
        if (!Player.Exists()) return;
        float now = Engine.Clock.Time;
        Expire(now);
        if (EnemyScript.Instance is { } clown && clown.Exists())
        {
            // The siren starts when the clown's armed flag drops as it breaks into a run.
            if (_sirenArmed && !clown.soundCheck && clown.currentState == EnemyStates.Chasing) Raise(clown, CueKind.Siren, now + SirenSeconds);
            _sirenArmed = clown.soundCheck;
        }
        _registry ??= Engine.FindObject(NPCRegistry.ManagerName)?.GetComponent<NPCRegistry>();
        if (_registry is not null)
        {
            List<INpcAgent> npcs = _registry.Npcs;
            for (int n = 0; n < npcs.Count; n++)
            {
                if (npcs[n] is not AI npc || !npc.IsActiveAndEnabled) continue;
                float d = Vector3.Distance(npc.Object.Position, Player.Position);
                if (npc.attackTime > now) Raise(npc, CueKind.Gunfire, now + Hold);
                if (d > NearbyRange) continue;
                if (Playing(npc.footstepsFx)) Raise(npc, CueKind.Footsteps, now + Hold);
                if (Playing(npc.vocalFx)) Raise(npc, CueKind.Speech, now + Hold);
            }
        }
        for (int i = 0; i < Doors.Count; i++)
        {
            OpenRespectiveDoor door = Doors[i];
            if (!door.Exists() || door.Open == _doorStates[i]) continue;
            _doorStates[i] = door.Open;
            Raise(door, CueKind.Door, now + Hold);
        }
        for (int i = 0; i < Cameras.Count; i++)
        {
            CCTVCameraHandling camera = Cameras[i];
            if (camera.Exists() && Playing(camera.GetComponent<AudioChannel>())) Raise(camera, CueKind.CameraAlarm, now + Hold);
        }
    }

    private void Show(bool on)
    {
        int shown = 0;
        for (int i = 0; on && i < _count && shown < Slots.Count; i++)
        {
            CaptionSlot slot = Slots[shown++];
            if (!slot.Root.ActiveSelf) slot.Root.SetActive(true);
            string line = Line(i);
            if (!ReferenceEquals(slot.Label.Text, line)) slot.Label.Text = line;
        }
        for (int i = shown; i < Slots.Count; i++)
        {
            if (Slots[i].Root.ActiveSelf) Slots[i].Root.SetActive(false);
        }
    }

    private static bool Playing(AudioChannel? channel) => channel is { Enabled: true, IsPlaying: true };

    private void Raise(Component source, CueKind kind, float until)
    {
        for (int i = 0; i < _count; i++)
        {
            if (!ReferenceEquals(_cues[i].Source, source) || _cues[i].Kind != kind) continue;
            _cues[i].Until = MathF.Max(_cues[i].Until, until);
            return;
        }
        if (_count == MaxCues) return;
        _cues[_count++] = new Cue { Source = source, Kind = kind, Until = until };
    }

    private void Expire(float now)
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_cues[i].Until < now || !_cues[i].Source.Exists()) continue;
            _cues[kept++] = _cues[i];
        }
        for (int i = kept; i < _count; i++) _cues[i] = default;
        _count = kept;
    }

    private float BearingTo(Vector3 at, out float distance)
    {
        Vector3 to = at - Player.Position;
        distance = to.Length();
        return stealth.Bearing.Of((View ?? Player).Forward, to);
    }
}
