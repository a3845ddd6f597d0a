using System.Globalization;
using Nightlatch.Engine.Core;
using Nightlatch.Game.game;

namespace Nightlatch.Game.scenes.gameplay;

/// <summary>
/// Starting a level without going through the menus (the desktop's "--scene GamePlay --level N"):
/// checks the level number and creates the game state the main menu would otherwise hold.
/// </summary>
public static class DirectLevelStart
{
    public static int LevelCount => levels.LevelFileReader.LastLevel;

    /// <summary>The level number in <paramref name="text"/>, or null with <paramref name="error"/> saying why it is refused.</summary>
    public static int? ParseLevel(string text, out string? error)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level >= 1 && level <= LevelCount)
        {
            error = null;
            return level;
        }
        error = "--level takes a level number from 1 to " + LevelCount.ToString(CultureInfo.InvariantCulture) + ", not '" + text + "'";
        return null;
    }

    /// <summary>
    /// Creates the game state for playing the level file at <paramref name="path"/>: its own level
    /// number is selected (level 1 when the file cannot be read, so "GamePlay" reports the problem
    /// and goes back to the menu).
    /// </summary>
    public static GameManager PlayLevelFile(GameEngine engine, string path)
    {
        int level = levels.LevelFileReader.ReadFile(path, levels.EntityKinds.All).Level?.Number ?? 1;
        GameManager game = CreateGameState(engine, level);
        levels.LevelSource.Of(game).PlayedFile = path;
        return game;
    }

    /// <summary>
    /// Creates the run's game state with a fresh progress record and <paramref name="level"/>
    /// selected, unless a live one exists (then only the level changes).
    /// </summary>
    public static GameManager CreateGameState(GameEngine engine, int level)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (GameManager.Instance.Exists())
        {
            GameManager.Instance.SelectedLevel = level;
            return GameManager.Instance;
        }
        SceneObject holder = engine.CreateObject("GameManager");
        GameManager game = holder.AddComponent<GameManager>(g =>
        {
            g.GData = new GameData();
            g.SelectedLevel = level;
        });
        return game;
    }
}
