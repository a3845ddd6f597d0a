using Nightlatch.Engine.Core;
using Nightlatch.Game.audio;

namespace Nightlatch.Game.game;

/// <summary>
/// The game-state holder of a run: the first copy registers and survives every scene change;
/// a copy brought in by loading its scene again removes itself, so the level number is kept.
/// </summary>
public sealed class GameManager : Component
{
    private static readonly ClassWide<GameManager> Registered = new();

    /// <summary>The single live game-state holder.</summary>
    public static GameManager Instance
    {
        get => Registered.Value!;
        internal set => Registered.Value = value;
    }

    /// <summary>The shared progress record, set by scene data and held for the whole run.</summary>
    public GameData GData = null!;

    /// <summary>The level being played, counted from 1; the level table index is one less.</summary>
    public int SelectedLevel = 1;

    protected override void OnCreate()
    {
        if (!Instance.Exists()) Instance = this;
        else Object.Destroy();
        Object.KeepAcrossScenes();
    }

    /// <summary>Replaces the current scene with the named one (not additive).</summary>
    public void ChangeScene(string SceneName) => Engine.Scenes.LoadScene(SceneName);
}
