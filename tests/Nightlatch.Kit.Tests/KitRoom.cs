/*
 * Builds the scene that the kit tests share and gives them handles to its parts. The constructor
 * loads a fixture into a headless host: first the floor, then the player, then whatever the
 * caller's callback adds. That callback runs before the constructor returns, so a test has to keep
 * its objects in locals and cannot use its room variable there. Afterwards the test drives the
 * scene through Host, and disposing the room disposes the host.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Physics;
using Nightlatch.Kit.Player;
using Nightlatch.Kit.Weapons;

namespace Nightlatch.Kit.Tests;

/// <summary>
/// A small lit-less room for kit tests: a floor, optional walls, and a kit player (walker, look rig,
/// camera, weapon holder with a pistol in slot 5 and a rifle in slot 6), its eye at 1.7 m.
/// </summary>
internal sealed class KitRoom : IDisposable
{
    /// <summary>
    /// The player body's origin is the eye, not the feet: standing on the floor at y = 0 means a
    /// position of y = 1.7.
    /// </summary>
    public const float Eye = 1.7f;

    public KitRoom(Action<GameEngine>? extra = null, int level = 1)
    {
        Host = new HeadlessHost();
        Host.LoadFixture(e =>
        {
            // Centred half a metre down and 1 m thick, so its top lies at y = 0.
            Box(e, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            BuildPlayer(e, level);
            extra?.Invoke(e);
        });
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public FPSPlayer Player { get; private set; } = null!;
    public FPSRigidBodyWalker Walker { get; private set; } = null!;
    public SmoothMouseLook Look { get; private set; } = null!;
    public PlayerWeapons Weapons { get; private set; } = null!;
    /// <summary>
    /// The index has to match the slot number that BuildPlayer hands to Gun.
    /// </summary>
    public WeaponBehavior Pistol => Weapons.weaponOrder[5]!;
    public WeaponBehavior Rifle => Weapons.weaponOrder[6]!;
    public SceneObject Camera => Player.cameraObj!;

    public static SceneObject Box(GameEngine e, string name, Vector3 at, Vector3 size, bool kinematic = false)
    {
        SceneObject o = e.CreateObject(name);
        o.Position = at;
        if (kinematic) o.AddComponent<KinematicBody>();
        o.AddComponent<BoxCollider>(b => b.Size = size);
        return o;
    }

    private void BuildPlayer(GameEngine e, int level)
    {
        SceneObject body = e.CreateObject("FPSPlayer");
        body.Tag = "Player";
        body.Layer = PhysicsLayers.Player;
        body.Position = new Vector3(0f, Eye, 0f);
        InputControl input = body.AddComponent<InputControl>();
        body.AddComponent<KinematicBody>();
        CapsuleCollider capsule = body.AddComponent<CapsuleCollider>(c => c.Radius = 0.35f);
        // Parts that exist already are handed over inside the AddComponent callback. Parts built
        // later, such as the lean head and the look, are assigned once they exist, so moving a
        // block here can leave a reference null.
        Walker = body.AddComponent<FPSRigidBodyWalker>(w => w.capsule = capsule);
        SceneObject head = body.CreateChild("LeanHead");
        head.Layer = PhysicsLayers.Player;
        Walker.leanObj = head;
        Walker.leanCol = head.AddComponent<SphereCollider>(c => c.Radius = 0.2f);

        SceneObject rig = body.CreateChild("CameraRig");
        SceneObject camera = rig.CreateChild("MainCamera");
        SceneObject holder = camera.CreateChild("WeaponHolder");
        PlayerDeathFade fade = body.AddComponent<PlayerDeathFade>(f => f.fadeTime = 1f);
        Player = body.AddComponent<FPSPlayer>(p =>
        {
            p.weaponObj = holder;
            p.cameraObj = camera;
            p.DeathFade = fade;
        });
        body.AddComponent<Ironsights>();
        Look = rig.AddComponent<SmoothMouseLook>(l => l.InputComponent = input);
        Walker.MouseLookComponent = Look;
        Weapons = holder.AddComponent<PlayerWeapons>(w =>
        {
            w.startLevel = level;
            w.cameraObj = camera;
            w.FPSPlayerComponent = Player;
            w.InputComponent = input;
            w.MouseLookComponent = Look;
        });
        // Player and weapons refer to each other, so one direction has to be set after both exist.
        Player.PlayerWeaponsComponent = Weapons;
        Gun(holder, "Pistol", 5, w => { w.bulletsPerClip = 12; w.bulletsLeft = 12; w.ammo = 24; w.fireRate = 0.25f; w.semiAuto = true; w.reloadTime = 1f; });
        // maxAmmo caps the rifle's reserve at 100, which the ammunition pickup tests rely on.
        Gun(holder, "Rifle", 6, w => { w.bulletsPerClip = 30; w.bulletsLeft = 30; w.ammo = 60; w.maxAmmo = 100; w.fireRate = 0.1f; w.semiAuto = false; w.reloadTime = 2f; });
    }

    private static void Gun(SceneObject holder, string name, int slot, Action<WeaponBehavior> tune)
    {
        SceneObject gun = holder.CreateChild(name);
        gun.AddComponent<WeaponBehavior>(w =>
        {
            w.weaponNumber = slot;
            // Without spread and recoil a shot follows the view, so a test can tell what it hits.
            // The tune callback runs last and may override these values.
            w.spread = 0f;
            w.recoil = 0f;
            tune(w);
        });
    }

    public void Hold(Nightlatch.Engine.Input.Key key, float seconds)
    {
        Host.Input.SetKey(key, true);
        Host.AdvanceGameSeconds(seconds);
        // The extra step lets the components see the release, so a call lasts one frame longer
        // than the given seconds.
        Host.Input.SetKey(key, false);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
