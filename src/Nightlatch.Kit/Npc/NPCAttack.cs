using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Routines;
using Nightlatch.Kit.Contracts;
using Nightlatch.Kit.Damage;
using Nightlatch.Kit.Player;

namespace Nightlatch.Kit.Npc;

/// <summary>
/// An NPC's gun. <see cref="Fire"/> shoots once at the NPC's current target when the fire rate
/// and the magazine allow, and returns at once; an empty magazine reloads by itself.
/// The shot leaves from the NPC's eye and aims at the target's eye height, off by up to
/// <see cref="inaccuracy"/> degrees.
/// </summary>
public sealed class NPCAttack : Component
{
    public float damage = 10f;
    /// <summary>Seconds between shots.</summary>
    public float fireRate = 0.5f;
    public float range = 60f;
    public float inaccuracy = 3f;
    public int bulletsPerClip = 20;
    public int bulletsLeft = 20;
    public float reloadTime = 2f;
    /// <summary>Layers a shot can hit.</summary>
    public int hitMask = LayerMask.DefaultMask;

    public INpcAgent? AIComponent;
    public bool reloading;
    /// <summary>Game time of the last shot.</summary>
    public float lastFireTime = -16f;

    protected override void OnCreate() => AIComponent ??= GetComponent<INpcAgent>();

    protected override void OnDisable() => reloading = false;

    public void Fire()
    {
        INpcAgent? npc = AIComponent;
        float now = Engine.Clock.Time;
        if (npc is null || reloading || now < lastFireTime + fireRate) return;
        if (bulletsLeft <= 0)
        {
            StartRoutine(_reload ??= new WaitThen(BeginReload, EndReload), "Reload");
            return;
        }
        SceneObject? target = npc.target;
        if (!target.Exists()) return;
        bulletsLeft--;
        lastFireTime = now;
        Vector3 eye = Object.Position + Object.Up * npc.eyeHeight;
        Vector3 aim = Footing.Above(target!, npc.targetEyeHeight);
        Vector3 dir = aim - eye;
        if (dir.LengthSquared() < 1e-8f) return;
        dir = Vector3.Normalize(dir);
        if (inaccuracy > 0f)
        {
            Quaternion off = MathX.Euler(Engine.Random.Range(-inaccuracy, inaccuracy), Engine.Random.Range(-inaccuracy, inaccuracy), 0f);
            dir = Vector3.Transform(Vector3.UnitZ, MathX.LookRotation(dir) * off);
        }
        if (!Engine.Physics.Raycast(eye, dir, out RaycastHit hit, range, hitMask)) return;
        CharacterDamage? npcHit = hit.Object.GetComponentInParent<CharacterDamage>();
        if (npcHit is not null && npcHit.Object != Object)
        {
            npcHit.ApplyDamage(damage, dir, eye, Object, isPlayer: false);
            return;
        }
        hit.Object.GetComponentInParent<FPSPlayer>()?.ApplyDamage(damage);
    }

    /// <summary>The gun's one reload routine, started again for every empty magazine without allocating.</summary>
    private WaitThen? _reload;

    private Wait BeginReload()
    {
        reloading = true;
        return Wait.Seconds(reloadTime);
    }

    private void EndReload()
    {
        bulletsLeft = bulletsPerClip;
        reloading = false;
    }
}
