using Nightlatch.Engine.Core;
using Nightlatch.Game.game;

namespace Nightlatch.Game.enemies;

/// <summary>
/// Scene wiring for enemies placed by a level file, which is read before the player is built: when
/// the level is switched on, the clown's <see cref="EnemyScript.objectToChase"/> and the walker's
/// <see cref="EnemeyMovement.target"/> that were left unset become the player's walking body.
/// </summary>
public sealed class PlayerTargetBinding : Component
{
    protected override void OnCreate()
    {
        SceneObject? body = GamePlayHandler.SharedInstance.Exists() ? GamePlayHandler.SharedInstance.FPSPlayer : Engine.FindWithTag("Player");
        if (body is null) return;
        if (GetComponent<EnemyScript>() is { } clown && clown.objectToChase is null) clown.objectToChase = body;
        if (GetComponent<EnemeyMovement>() is { } walker && walker.target is null) walker.target = body;
    }
}
