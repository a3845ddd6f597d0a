using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Game.Scenes.Gameplay;

/// <summary>The objects of the player that the level controller holds.</summary>
internal sealed record PlayerParts(SceneObject Root, SceneObject Body, SceneObject Camera, SceneObject VisibleBody, SceneObject WeaponBody);

/// <summary>
/// The player built from primitives until the first-person kit's player takes its place: a root
/// (placed and switched on by the level controller), the walking body tagged "Player" with its
/// capsule, the eye camera, the visible body and the weapon view. A kit player only has to return
/// the same five objects.
/// </summary>
internal static class PlaceholderPlayer
{
    public const float EyeHeight = 1.6f;

    public static PlayerParts Build(GameEngine engine)
    {
        SceneObject root = engine.CreateObject("Player");
        root.SetActive(false);

        SceneObject body = root.CreateChild("FPSPlayer");
        body.Tag = "Player";
        body.Layer = PhysicsLayers.Player;
        // Half size during the opening and grown to full size when control is handed over; a body
        // of size 0 would leave the physics world with a degenerate capsule.
        body.LocalScale = 0.5f;
        body.AddComponent<KinematicBody>();
        body.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });

        SceneObject camera = body.CreateChild("MainCamera");
        camera.Tag = "MainCamera";
        camera.LocalPosition = new Vector3(0f, EyeHeight, 0f);

        SceneObject visible = body.CreateChild("VisibleBody");
        visible.LocalPosition = new Vector3(0f, 0.9f, 0f);

        SceneObject weapon = camera.CreateChild("WeaponBody");
        weapon.LocalPosition = new Vector3(0.25f, -0.28f, 0.55f);

        return new PlayerParts(root, body, camera, visible, weapon);
    }
}
