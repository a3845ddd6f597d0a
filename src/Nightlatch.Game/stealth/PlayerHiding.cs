using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.audio;
using Nightlatch.Game.enemies;
using Nightlatch.Kit.Contracts;
using Nightlatch.Kit.Npc;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.stealth;

/// <summary>
/// Whether the player is hidden, where, and which armed NPCs watched them go in. A hidden player
/// stands still at the place's inside point looking out, with the view narrowed to a slit; an NPC's
/// sight does not reach them unless it saw them in its last look when they hid.
/// </summary>
public sealed class PlayerHiding : Component
{
    public FPSRigidBodyWalker Walker = null!;
    public ViewCamera? View;
    /// <summary>The dark frame of the view from inside: children named after each <see cref="HidingKind"/>.</summary>
    public SceneObject? Overlay;

    private static readonly ClassWide<PlayerHiding> Registered = new();

    public static PlayerHiding? Instance
    {
        get => Registered.Value;
        internal set => Registered.Value = value;
    }

    private readonly List<AI> _watchers = new();
    private float _fieldOfView;

    /// <summary>The place the player is hidden in, or none.</summary>
    public HidingPlace? Place { get; private set; }

    public IReadOnlyList<AI> Watchers => _watchers;

    /// <summary>The player is hidden in this engine's level.</summary>
    public static bool IsHidden(GameEngine engine) => Instance is { Place: not null } h && ReferenceEquals(h.Engine, engine);

    /// <summary>The NPC's sight does not reach the player: they are hidden and it did not watch them hide.</summary>
    public static bool HiddenFrom(AI npc) => Instance is { Place: not null } h && ReferenceEquals(h.Engine, npc.Engine) && !h._watchers.Contains(npc);

    protected override void OnCreate()
    {
        if (!Instance.Exists()) Instance = this;
    }

    public void Toggle(HidingPlace place)
    {
        if (Place is null) Enter(place);
        else if (ReferenceEquals(Place, place)) Leave();
    }

    public void Enter(HidingPlace place)
    {
        if (Place is not null) return;
        _watchers.Clear();
        if (Engine.FindObject(NPCRegistry.ManagerName)?.GetComponent<NPCRegistry>() is { } registry)
        {
            foreach (INpcAgent agent in registry.Npcs)
            {
                if (agent is AI npc && Watching(npc)) _watchers.Add(npc);
            }
        }
        Place = place;
        Vector3 facing = place.Object.Forward;
        Walker.MovePlayer(place.InsideWorld, MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI);
        Walker.Enabled = false;
        if (View is not null)
        {
            _fieldOfView = View.FieldOfView;
            View.FieldOfView = place.ViewDegrees;
        }
        place.SetAjar(true);
        ShowOverlay(place.Kind.ToString());
        Engine.Log.Info("Hidden in " + place.Object.Name);
    }

    public void Leave()
    {
        if (Place is not { } place) return;
        Place = null;
        _watchers.Clear();
        Walker.Enabled = true;
        Vector3 facing = place.Object.Forward;
        Walker.MovePlayer(place.OutsideWorld, MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI);
        if (View is not null) View.FieldOfView = _fieldOfView;
        place.SetAjar(false);
        ShowOverlay(null);
    }

    /// <summary>It saw the player in its last look: a hostile NPC whose target is the player and visible.</summary>
    private bool Watching(AI npc) =>
        npc.IsActiveAndEnabled && npc.targetVisible && (npc.factionNum != 1 || npc.playerAttacked)
        && npc.target is { } t && (ReferenceEquals(t, Walker.Object) || ReferenceEquals(t, Walker.leanObj));

    private void ShowOverlay(string? kind)
    {
        if (Overlay is null) return;
        Overlay.SetActive(kind is not null);
        for (int i = 0; i < Overlay.ChildCount; i++)
        {
            SceneObject child = Overlay.GetChild(i);
            child.SetActive(child.Name == kind);
        }
    }
}
