using Nightlatch.Engine.Core;
using Nightlatch.Game.game;

namespace Nightlatch.Game.levels;

/// <summary>
/// Where "GamePlay" reads its level files from, kept beside the game state so it survives scene
/// loads: the folder of the game's levels and, for a level played from a file of its own, that
/// file. It also carries the last level-file problem to the main menu's notice.
/// </summary>
public sealed class LevelSource : Component
{
    /// <summary>The folder holding level-01.yaml to level-10.yaml.</summary>
    public string Folder = LevelCatalog.DefaultFolder;

    /// <summary>A level file played in place of the game's file of the same level number, or null.</summary>
    public string? PlayedFile;

    /// <summary>The problem that sent the game back to the menu, shown there once; null when there is none.</summary>
    public string? Notice;

    /// <summary>The source held by the game state, or a new one with the game's own folder.</summary>
    public static LevelSource Of(GameManager game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.GetComponent<LevelSource>() ?? game.Object.AddComponent<LevelSource>();
    }
}
