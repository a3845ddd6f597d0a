using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Scenes;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.audio;
using Nightlatch.Game.game;
using Nightlatch.Game.scenes;
using Nightlatch.Game.scenes.gameplay;

namespace Nightlatch.Game.Tests.LevelFlow;

/// <summary>
/// The real "GamePlay" scene in a headless host at 60 frames a second, with empty stand-ins for the
/// other three scenes and the game state created as a direct start would.
/// </summary>
internal sealed class GamePlayFixture : IDisposable
{
    public GamePlayFixture()
    {
        var scenes = new BuildList()
            .Add("MainMenu", e => e.CreateObject("Menu"))
            .Add("LevelSelection", e => e.CreateObject("Selection"))
            .Add("Loading", e => e.CreateObject("Loading"))
            .Add(GamePlayScene.Name, GamePlayScene.Build);
        Host = new HeadlessHost(scenes);
        SingletonEngine.Use(Host.Engine);
        Game = DirectLevelStart.CreateGameState(Host.Engine, 1);
    }

    public HeadlessHost Host { get; }
    public GameManager Game { get; }
    public GameData Record => Game.GData;
    public GameEngine Engine => Host.Engine;

    public GamePlayHandler Controller => GamePlayHandler.SharedInstance;
    public UIManager Ui => UIManager.Instance!;
    public string SceneName => Engine.ActiveScene.Name;
    public bool HudDrawn => Controller.vUi.GetComponent<UiCanvas>()!.Enabled;
    public float TimeScale
    {
        get => Engine.Clock.TimeScale;
        set => Engine.Clock.TimeScale = value;
    }

    /// <summary>Builds "GamePlay" for <paramref name="level"/>; <paramref name="beforeStart"/> may change the scene before its first frame.</summary>
    public void Start(int level, Action<GamePlayFixture>? beforeStart = null)
    {
        Game.SelectedLevel = level;
        Host.LoadScene(GamePlayScene.Name);
        beforeStart?.Invoke(this);
        Host.Step();
    }

    /// <summary>Starts a level and runs its opening, so the player has control.</summary>
    public void Play(int level, Action<GamePlayFixture>? beforeStart = null)
    {
        Start(level, beforeStart);
        Host.AdvanceRealSeconds(13.3f);
    }

    public LevelSetting Level => Controller.GameLevel[Game.SelectedLevel - 1];

    /// <summary>The first object of this name at any depth, or a path of names below it ("Panel/Window/Button").</summary>
    public SceneObject Find(string path)
    {
        string[] parts = path.Split('/', 2);
        SceneObject? found = FindIn(Engine.AllRoots(), parts[0]);
        if (found is not null && parts.Length > 1) found = found.Find(parts[1]);
        return found ?? throw new InvalidOperationException($"No object '{path}' in the scene.");
    }

    public T Component<T>(string objectName) where T : class => Find(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"'{objectName}' has no {typeof(T).Name}.");

    public UiLabel Label(string objectName) => Component<UiLabel>(objectName);

    public int LogCount(string line) => Host.Log.Lines.Count(l => l.Text == line);

    /// <summary>Steps frames until <paramref name="done"/> holds, at most <paramref name="maxSeconds"/> of real time.</summary>
    public float RealSecondsUntil(Func<bool> done, float maxSeconds = 30f)
    {
        double start = Engine.Clock.UnscaledTimeExact;
        while (!done())
        {
            if (Engine.Clock.UnscaledTimeExact - start > maxSeconds) throw new TimeoutException($"Not done within {maxSeconds} s of real time.");
            Host.Step();
        }
        return (float)(Engine.Clock.UnscaledTimeExact - start);
    }

    public void Dispose()
    {
        Engine.Clock.TimeScale = 1f;
        Host.Dispose();
    }

    private static SceneObject? FindIn(IEnumerable<SceneObject> roots, string name)
    {
        foreach (SceneObject root in roots)
        {
            if (root.Name == name) return root;
            SceneObject? found = root.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }
}
