using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Settings;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.audio;
using Nightlatch.Game.frontend;
using Nightlatch.Game.game;
using Nightlatch.Game.online;
using Nightlatch.Game.scenes;
using Nightlatch.Game.Tests.LevelFlow;
using Nightlatch.Game.Tests.Online;
using Nightlatch.Services.Backend;

namespace Nightlatch.Game.Tests.FrontEnd;

/// <summary>
/// The game's real four scenes in a headless host at 60 frames a second, started at "MainMenu".
/// The back-end manager (over an embedded back-end in a temp folder) and the ad manager (house
/// adverts that load at once, closed by hand) are made first and kept, so the menu reuses them.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public const string InterstitialUnit = "nl-housead-4417390266150082/5520193847";
    public const string BannerUnit = "nl-housead-4417390266150082/5520193848";

    private readonly TempFolder _folder = new();

    public MenuFixture(int levelCompleted = 0, bool login = true, bool start = true, SettingsStore? settings = null)
    {
        Host = new HeadlessHost(GameScenes.CreateBuildList(), settings: settings);
        SingletonEngine.Use(Host.Engine);
        Record.LevelCompleted = levelCompleted;
        Backend = new EmbeddedBackend(_folder.File("backend.db"), Host.Log);
        SceneObject backend = Engine.CreateObject("BackendManager");
        Manager = backend.AddComponent<BackendManager>(b =>
        {
            b.Client = new EmbeddedBackendClient(Backend, Engine.Dispatcher);
            b.Gdata = Record;
            b.PC = login;
        });
        backend.KeepAcrossScenes();
        Ads = new AdStandIn(Engine);
        Ads.Manager.InterstitialAdID = InterstitialUnit;
        Ads.Manager.BannerAdID = BannerUnit;
        Engine.CreateObject("GameManager").AddComponent<GameManager>(g => g.GData = Record);
        if (start) Start();
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public GameData Record { get; } = new();
    public EmbeddedBackend Backend { get; }
    public BackendManager Manager { get; }
    public AdStandIn Ads { get; }

    public MainMenuHandler Menu => MainMenuHandler.Instance;
    public SoundManager Sound => Singleton<SoundManager>.Instance!;
    public string SceneName => Engine.ActiveScene.Name;
    public float TimeScale
    {
        get => Engine.Clock.TimeScale;
        set => Engine.Clock.TimeScale = value;
    }

    /// <summary>Loads "MainMenu" and runs its first frame.</summary>
    public void Start()
    {
        Host.LoadScene(GameScenes.MainMenu);
        Host.Step();
    }

    /// <summary>The first active object of this name at any depth, or a path below it ("Panel/Window").</summary>
    public SceneObject Find(string path)
    {
        string[] parts = path.Split('/', 2);
        SceneObject? found = null;
        foreach (SceneObject root in Engine.AllRoots())
        {
            found = root.Name == parts[0] ? root : root.FindDeep(parts[0]);
            if (found is not null) break;
        }
        if (found is not null && parts.Length > 1) found = found.Find(parts[1]);
        return found ?? throw new InvalidOperationException($"No object '{path}' in the scene.");
    }

    public T Component<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");

    public UiButton Button(string path) => Component<UiButton>(path);

    public int LogCount(string line) => Host.Log.Lines.Count(l => l.Text == line);

    public void Seconds(float real) => Host.AdvanceRealSeconds(real);

    /// <summary>Steps frames until <paramref name="done"/> holds, at most <paramref name="maxSeconds"/> of real time.</summary>
    public void Until(Func<bool> done, float maxSeconds = 10f)
    {
        DateTime until = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"Not done within {maxSeconds} s.");
            Thread.Sleep(1);
            Host.Step();
        }
    }

    public void Dispose()
    {
        Engine.Clock.TimeScale = 1f;
        Host.Dispose();
        Backend.Dispose();
        _folder.Dispose();
    }
}
