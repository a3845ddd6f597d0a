/*
 * Assembles the player's object tree in code and wires its components to one another. Build checks
 * the engine and runs Assemble through engine.Build; Assemble creates parents before children and
 * each component before those that take it as a reference. Where two components need each other,
 * the second link is set afterwards through a local variable, as with the walker and the player.
 * Pistol and Rifle then hang their shapes under the weapon holder, drawing through Box, Barrel and
 * MuzzleFlash, which all end in Part. The only state kept here is constants and colours, so each
 * call builds a separate player.
 */
using System.Numerics;
using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.audio;
using Nightlatch.Game.game;
using Nightlatch.Game.player;
using Nightlatch.Game.tuning;
using Nightlatch.Game.settings;
using Nightlatch.Kit.Player;
using Nightlatch.Kit.Weapons;

namespace Nightlatch.Game.scenes.prefabs;

/// <summary>
/// Builds the player: the walking body (returned; it carries <see cref="FPSPlayer"/> and the capsule,
/// tagged "Player"), with under it the lean head, the visible body, and the look rig holding the main
/// camera (<see cref="CameraControl"/>, tagged "MainCamera") and the weapon holder with a pistol in
/// slot 5 and a rifle in slot 6, drawn from primitives, and the torch (<see cref="Flashlight"/>, L).
/// The body's position is the player's eye; its feet are <see cref="EyeHeight"/> below.
/// Hooks to bind: <c>FPSPlayer.DeathFade.onFadeComplete</c> (after "PlayerDead": the level-failed
/// panel) and <c>FPSPlayer.DeathFade.fadeImage</c> (the screen fade); the starting weapon follows the
/// selected level by itself.
/// </summary>
public static class PlayerPrefab
{
    public const float EyeHeight = 1.68f;
    public const string PlayerTag = "Player";
    public const string MainCameraTag = "MainCamera";

    private static readonly ColorRgba GunMetal = new(0.3f, 0.31f, 0.34f);
    private static readonly ColorRgba Grip = new(0.09f, 0.08f, 0.07f);
    private static readonly ColorRgba Wood = new(0.36f, 0.22f, 0.12f);
    private static readonly ColorRgba Sleeve = new(0.12f, 0.14f, 0.2f);
    private static readonly ColorRgba Flash = new(1f, 0.8f, 0.35f);

    /// <summary>
    /// Builds the player under <paramref name="parent"/> (or at the scene root) with its feet at the
    /// parent's origin. <paramref name="levelSource"/> tells the weapon holder which level is played;
    /// without it the holder reads <see cref="GameManager.SelectedLevel"/>, or, with no game state,
    /// its <see cref="PlayerWeapons.startLevel"/> (level 1, empty hands).
    /// </summary>
    public static SceneObject Build(GameEngine engine, SceneObject? parent = null, Func<int>? levelSource = null)
    {
        // Checked here, before the lambda is handed over, so a null engine fails with a clear
        // argument name.
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Build(() => Assemble(engine, parent, levelSource));
    }

    private static SceneObject Assemble(GameEngine engine, SceneObject? parent, Func<int>? levelSource)
    {
        SceneObject body = engine.CreateObject("FPSPlayer", parent);
        body.Tag = PlayerTag;
        body.Layer = PhysicsLayers.Player;
        body.LocalPosition = new Vector3(0f, EyeHeight, 0f);

        InputControl input = body.AddComponent<InputControl>();
        body.AddComponent<KinematicBody>();
        CapsuleCollider capsule = body.AddComponent<CapsuleCollider>(c => c.Radius = 0.35f);
        FPSRigidBodyWalker walker = body.AddComponent<FPSRigidBodyWalker>(w =>
        {
            w.capsule = capsule;
            // The eye sits eyeBelowTop under the crown, so the standing height is the eye height
            // plus that gap: a gap of 0.12 would give 1.68 + 0.12 = 1.8.
            w.standHeight = EyeHeight + w.eyeBelowTop;
            w.mainObj = parent;
        });

        SceneObject head = body.CreateChild("LeanHead");
        head.Layer = PhysicsLayers.Player;
        // The walker was added before this child existed, so the lean object and its collider are
        // handed over now rather than in the walker's own setup.
        walker.leanObj = head;
        walker.leanCol = head.AddComponent<SphereCollider>(c => c.Radius = 0.2f);

        SceneObject visible = body.CreateChild("VisibleBody");
        // Cancels the body's raise (1.68 - 1.68 = 0), so heights of parts under this object are
        // measured from the feet, not from the eye.
        visible.LocalPosition = new Vector3(0f, -EyeHeight, 0f);
        walker.VisibleBody = visible;

        // Rig, camera and holder are nested, and mouse look, camera control and gun sway each sit
        // on a different one, so what moves an outer object carries the inner ones along. Merging
        // two levels would make their components share one transform.
        SceneObject rig = body.CreateChild("CameraRig");
        SceneObject camera = rig.CreateChild("MainCamera");
        camera.Tag = MainCameraTag;
        SceneObject holder = camera.CreateChild("WeaponHolder");

        var fade = body.AddComponent<PlayerDeathFade>();
        FPSPlayer player = body.AddComponent<FPSPlayer>(p =>
        {
            p.weaponObj = holder;
            p.cameraObj = camera;
            // True only when the body was built at the scene root; under a parent, that parent is
            // left out of it.
            p.removeTemplateRoot = parent is null;
            p.DeathFade = fade;
            p.InputComponent = input;
            p.FPSWalkerComponent = walker;
        });
        body.AddComponent<PlayerFootsteps>(f =>
        {
            f.walker = walker;
            // The channel is added to the body while the footsteps are being set up, so the
            // reference is there from the start. It must not play on creation, since a step should
            // sound only on demand.
            f.stepsFx = body.AddComponent<AudioChannel>(c =>
            {
                c.Label = "Footsteps";
                c.PlayOnCreate = false;
            });
            f.clips = GameClips.Shared;
        });
        body.AddComponent<Ironsights>();
        HeadBob bob = body.AddComponent<HeadBob>();

        SmoothMouseLook look = rig.AddComponent<SmoothMouseLook>(l => l.InputComponent = input);
        walker.MouseLookComponent = look;
        ViewCamera view = camera.AddComponent<ViewCamera>(c => c.FieldOfView = GameSettings.FieldOfView.Default);
        // The player hears from the view: footsteps and sirens carry by distance and direction from here.
        camera.AddComponent<AudioListener>();
        camera.AddComponent<LegacyAnimation>();
        CameraControl cameraControl = camera.AddComponent<CameraControl>(c =>
        {
            c.playerObj = body;
            c.offset = new Vector2(0.45f, 0.35f);
        });
        walker.CameraRig = cameraControl;
        FlashlightPrefab.Build(camera, input);

        GunSway sway = holder.AddComponent<GunSway>(g => g.InputComponent = input);
        // Comes after the view, bob and sway are made, because it holds references to all of them
        // as well as to the input and the look.
        body.AddComponent<PlayerSettings>(p =>
        {
            p.Input = input;
            p.Look = look;
            p.Camera = view;
            p.Bob = bob;
            p.Sway = sway;
        });
        PlayerWeapons weapons = holder.AddComponent<PlayerWeapons>(w =>
        {
            // Without a caller's source, this lambda is stored and not run here, so the level is
            // looked up at each call: the game manager's selection if one exists then, otherwise
            // the holder's current startLevel. A change made after the build is therefore still
            // seen.
            w.levelSource = levelSource ?? (() => GameManager.Instance.Exists() ? GameManager.Instance.SelectedLevel : w.startLevel);
            w.cameraObj = camera;
            w.FPSPlayerComponent = player;
            w.InputComponent = input;
            w.MouseLookComponent = look;
            w.CameraRig = cameraControl;
        });
        // Closes the loop between the two: the weapons needed the player during setup, so the
        // player can get its weapons only now.
        player.PlayerWeaponsComponent = weapons;

        // Attached to the holder and not to a gun, so one pair of arms serves both weapons.
        MeshRenderer arms = Box(holder, "Arms", new Vector3(0.2f, -0.3f, 0.28f), new Vector3(0.12f, 0.12f, 0.42f), Sleeve);
        Pistol(holder);
        Rifle(holder);

        // Centred at 0.9 with a height of 1.8, it reaches from the feet at 0 to 1.8 and so
        // encloses the eye at 1.68.
        MeshRenderer fullBody = Part(visible, "Body", PrimitiveKind.Capsule, new Vector3(0f, 0.9f, 0f), new Vector3(0.62f, 1.8f, 0.45f), Sleeve);
        MeshRenderer bodyWeapon = Box(visible, "BodyWeapon", new Vector3(0.26f, 1.15f, 0.35f), new Vector3(0.06f, 0.1f, 0.5f), GunMetal);
        visible.AddComponent<VisibleBody>(v =>
        {
            v.fpSkinnedMesh = arms;
            v.shadowSkinnedMesh = fullBody;
            v.weaponMesh = bodyWeapon;
        });
        // The body surrounds the camera, so it and its weapon only cast shadows; drawn normally,
        // they would get in the way of the first-person view.
        fullBody.ShadowMode = ShadowMode.ShadowsOnly;
        bodyWeapon.ShadowMode = ShadowMode.ShadowsOnly;
        return body;
    }

    private static void Pistol(SceneObject holder)
    {
        SceneObject gun = holder.CreateChild("Pistol");
        gun.LocalPosition = new Vector3(0.2f, -0.2f, 0.42f);
        Box(gun, "Slide", new Vector3(0f, 0.03f, 0.04f), new Vector3(0.045f, 0.05f, 0.2f), GunMetal);
        // Turned about its own centre after placing, so the tilt does not shift the position
        // given.
        Box(gun, "Grip", new Vector3(0f, -0.05f, -0.03f), new Vector3(0.04f, 0.12f, 0.05f), Grip).Object.LocalRotation = MathX.Euler(-12f, 0f, 0f);
        Barrel(gun, new Vector3(0f, 0.035f, 0.15f), 0.02f, 0.04f);
        // Sits just past the muzzle: the barrel ends at 0.15 + 0.02 = 0.17, and the flash, 0.1
        // long, spans 0.15 to 0.25. Move both together.
        MeshRenderer flash = MuzzleFlash(gun, new Vector3(0f, 0.035f, 0.2f));
        gun.AddComponent<WeaponBehavior>(w =>
        {
            WeaponTable.ApplyTo(WeaponTable.Pistol, w);
            w.muzzleFlash = flash;
        });
    }

    private static void Rifle(SceneObject holder)
    {
        SceneObject gun = holder.CreateChild("Rifle");
        gun.LocalPosition = new Vector3(0.19f, -0.21f, 0.46f);
        // Parts overlap slightly along Z so no gap shows: the receiver spans -0.13 to 0.23, the
        // stock ends at -0.12, the handguard runs from 0.21 to 0.39 and the barrel starts at 0.38.
        Box(gun, "Receiver", new Vector3(0f, 0f, 0.05f), new Vector3(0.06f, 0.08f, 0.36f), GunMetal);
        Box(gun, "Stock", new Vector3(0f, -0.02f, -0.22f), new Vector3(0.05f, 0.09f, 0.2f), Wood);
        Box(gun, "Handguard", new Vector3(0f, -0.01f, 0.3f), new Vector3(0.055f, 0.06f, 0.18f), Wood);
        Box(gun, "Magazine", new Vector3(0f, -0.1f, 0.1f), new Vector3(0.035f, 0.14f, 0.06f), Grip).Object.LocalRotation = MathX.Euler(15f, 0f, 0f);
        Barrel(gun, new Vector3(0f, 0.015f, 0.48f), 0.018f, 0.2f);
        MeshRenderer flash = MuzzleFlash(gun, new Vector3(0f, 0.015f, 0.6f));
        gun.AddComponent<WeaponBehavior>(w =>
        {
            // The table row goes in first and the flash last, so the flash set here stands
            // whatever the row holds.
            WeaponTable.ApplyTo(WeaponTable.Rifle, w);
            w.muzzleFlash = flash;
        });
    }

    private static void Barrel(SceneObject gun, Vector3 at, float diameter, float length)
    {
        // A cylinder's long axis is its local Y, so the length goes in the middle of the size and
        // the quarter turn about X lays it along the gun's Z.
        MeshRenderer barrel = Part(gun, "Barrel", PrimitiveKind.Cylinder, at, new Vector3(diameter, length, diameter), GunMetal);
        barrel.Object.LocalRotation = MathX.Euler(90f, 0f, 0f);
    }

    private static MeshRenderer MuzzleFlash(SceneObject gun, Vector3 at)
    {
        MeshRenderer flash = Part(gun, "MuzzleFlash", PrimitiveKind.Sphere, at, new Vector3(0.07f, 0.07f, 0.1f), Flash);
        // Glows in its own colour so it shows in the dark, and casts no shadow, as a flash is
        // light and not a solid thing.
        flash.Emissive = Flash;
        flash.ShadowMode = ShadowMode.Off;
        return flash;
    }

    private static MeshRenderer Box(SceneObject parent, string name, Vector3 at, Vector3 size, ColorRgba color) =>
        Part(parent, name, PrimitiveKind.Cube, at, size, color);

    /// <summary>
    /// The size goes on the renderer and not on the object's scale, so anything placed under a part
    /// keeps its own size. The renderer is returned so callers can still turn the object or change
    /// its shadow mode.
    /// </summary>
    private static MeshRenderer Part(SceneObject parent, string name, PrimitiveKind kind, Vector3 at, Vector3 size, ColorRgba color)
    {
        SceneObject o = parent.CreateChild(name);
        o.LocalPosition = at;
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = kind;
            r.Size = size;
            r.Color = color;
        });
    }
}
