using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Kit.Damage;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.enemies;

/// <summary>
/// What a player sees of an NPC's fight: the muzzle flash (and its light) for a moment after each shot
/// of its weapon, its body flashing red when hit, and a pool of blood where it falls.
/// It only watches the NPC's weapon and damage model, once a frame, and allocates nothing.
/// </summary>
public sealed class NpcEffects : Component
{
    public const float FlashSeconds = 0.06f;
    public const float HitSeconds = 0.12f;

    public NPCAttack? weapon;
    public CharacterDamage? damage;
    public SceneObject? muzzleFlash;
    public List<MeshRenderer> bodyParts = new();
    public SceneObject? blood;

    private readonly List<ColorRgba> _colors = new();
    private float _lastShot = float.NegativeInfinity;
    private float _lastHitPoints;
    private float _hitUntil = float.NegativeInfinity;
    private bool _tinted;
    private bool _bled;

    protected override void OnStart()
    {
        weapon ??= GetComponent<NPCAttack>();
        damage ??= GetComponent<CharacterDamage>();
        _lastShot = weapon?.lastFireTime ?? float.NegativeInfinity;
        _lastHitPoints = damage?.hitPoints ?? 0f;
        foreach (MeshRenderer r in bodyParts) _colors.Add(r.Color);
        muzzleFlash?.SetActive(false);
        blood?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        float now = Engine.Clock.Time;
        if (weapon is not null && weapon.lastFireTime != _lastShot)
        {
            _lastShot = weapon.lastFireTime;
            muzzleFlash?.SetActive(true);
        }
        if (muzzleFlash is { ActiveSelf: true } && now >= _lastShot + FlashSeconds) muzzleFlash.SetActive(false);
        if (damage is null) return;
        if (damage.hitPoints < _lastHitPoints)
        {
            _hitUntil = now + HitSeconds;
            Tint(true);
        }
        _lastHitPoints = damage.hitPoints;
        if (_tinted && now >= _hitUntil) Tint(false);
        if (damage.dead && !_bled && blood is not null)
        {
            _bled = true;
            // The pool stays on the floor while the body falls over.
            blood.SetParent(Object.Parent, keepWorld: true);
            blood.Rotation = Quaternion.Identity;
            blood.Position = Object.Position + new Vector3(0f, 0.02f, 0f);
            blood.SetActive(true);
            blood.Destroy(damage.removeTime + 20f);
        }
    }

    private void Tint(bool hit)
    {
        _tinted = hit;
        var red = new ColorRgba(0.8f, 0.05f, 0.05f);
        for (int i = 0; i < bodyParts.Count; i++) bodyParts[i].Color = hit ? red : _colors[i];
    }
}
