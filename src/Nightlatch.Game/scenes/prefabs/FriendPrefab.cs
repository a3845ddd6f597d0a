using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Game.enemies;
using Nightlatch.Game.tuning;

namespace Nightlatch.Game.scenes.prefabs;

/// <summary>
/// The friend a level releases when its mat is taken (object "Friend"): a friendly armed NPC in the
/// blue jacket, who comes after the player from the moment it appears, fights the men who fight the
/// player, and stays or follows again at the use action. It is built switched off, so its creation,
/// its place in the NPC registry and its first behaviour all wait until the level controller puts it
/// at the friend marker and switches it on.
/// </summary>
public static class FriendPrefab
{
    public const string Name = "Friend";

    /// <summary>The friend, switched off; a level without a friend marker gets an empty stand-in that is never shown.</summary>
    public static SceneObject Build(GameEngine engine, bool levelHasFriend)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!levelHasFriend)
        {
            SceneObject standIn = engine.CreateObject(Name);
            standIn.SetActive(false);
            return standIn;
        }
        return engine.Build(() =>
        {
            AI friend = SoldierPrefab.Build(engine, null, Vector3.Zero, Quaternion.Identity, NpcTypes.Friend, a =>
            {
                a.standWatch = true;
                a.followPlayer = true;
                a.followOnUse = true;
            });
            friend.Object.Name = Name;
            // Switched off before the build ends, so none of its creation steps run yet.
            friend.Object.SetActive(false);
            return friend.Object;
        });
    }
}
