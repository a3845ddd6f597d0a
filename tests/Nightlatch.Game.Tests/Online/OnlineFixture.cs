/*
 * Joins a headless host, an embedded back-end, a recording client and a hand-built leaderboard
 * panel into one object that a test can start, settle and inspect. The constructor prepares the
 * preferences before the host takes them over, and Start then builds the board and the manager,
 * which gets Client and Record. Answers come back through the engine's dispatcher, so a test calls
 * Settle after an action and before it reads the record, the rows or the log. With start: false a
 * test can first fill Record or set changed answers, and must then call Start itself.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Preferences;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.game;
using Nightlatch.Game.online;
using Nightlatch.Services.Backend;

namespace Nightlatch.Game.Tests.Online;

/// <summary>
/// One run of the game's menu with the back-end manager and a small leaderboard panel, over the
/// embedded back-end and a preferences file in a folder that a second run (a restart) can reuse.
/// </summary>
internal sealed class OnlineFixture : IDisposable
{
    /// <summary>
    /// A row that still shows this text is one whose rank the manager did not write.
    /// </summary>
    public const string TemplateRank = "#";

    /// <summary>
    /// True only when no folder was passed in. A folder from the caller outlives this run, so a
    /// second run can reopen its files.
    /// </summary>
    private readonly bool _ownsFolder;

    public OnlineFixture(TempFolder? folder = null, Action<BackendManager>? configure = null, Action<PreferencesStore>? preferences = null,
        Func<IBackendClient, IBackendClient>? wrap = null, bool start = true, string? database = null)
    {
        _ownsFolder = folder is null;
        Folder = folder ?? new TempFolder();
        // Opened and edited before the host exists, so the values are there when the menu first
        // reads them. It has a log of its own, so what opening writes does not show up in Lines.
        PreferencesStore store = PreferencesStore.Open(Folder.Path, new DebugLog());
        preferences?.Invoke(store);
        Host = new HeadlessHost(preferences: store, dataFolder: Folder.Path);
        // Passing a database path lets fixtures with separate folders share accounts; otherwise
        // the file lies in this run's folder.
        Backend = new EmbeddedBackend(database ?? Folder.File("backend.db"), Host.Log);
        var real = new EmbeddedBackendClient(Backend, Host.Engine.Dispatcher);
        // The recorder goes outside any wrapper, so it sees each request as the game made it.
        Client = new RecordingClient(wrap?.Invoke(real) ?? real);
        // The configure callback is used only here; with start: false it has to be given to Start
        // instead.
        if (start) Start(configure);
    }

    public TempFolder Folder { get; }
    public HeadlessHost Host { get; }
    public EmbeddedBackend Backend { get; }
    public RecordingClient Client { get; }
    /// <summary>
    /// Lives as long as the fixture and is the very object the manager works on, so tests can set
    /// and read progress directly.
    /// </summary>
    public GameData Record { get; } = new();
    /// <summary>
    /// Null until Start has run, as are the board and both scroll views.
    /// </summary>
    public BackendManager Manager { get; private set; } = null!;
    public LeaderboardManager Board { get; private set; } = null!;
    public UiScrollView Scroll { get; private set; } = null!;
    public UiScrollView AroundScroll { get; private set; } = null!;
    public PreferencesStore Preferences => Host.Engine.Preferences;
    /// <summary>
    /// Read from the log anew each time it is enumerated, so it includes lines written since the
    /// last look.
    /// </summary>
    public IEnumerable<string> Lines => Host.Log.Lines.Select(l => l.Text);

    /// <summary>This installation's login identifier, from its file in the data folder.</summary>
    public string LoginId => File.ReadAllText(Folder.File("login-id")).Trim();

    public void Start(Action<BackendManager>? configure = null) => Host.LoadFixture(e =>
    {
        // Built first so that the panel exists when the manager starts and its login brings a
        // board.
        Board = BuildBoard(e);
        Manager = e.CreateObject("BackendManager").AddComponent<BackendManager>(m =>
        {
            m.Client = Client;
            m.Gdata = Record;
            configure?.Invoke(m);
        });
    });

    /// <summary>Steps frames until every request has had its answer handled.</summary>
    public void Settle()
    {
        // Bounds the wait, so that a lost answer fails the test instead of hanging it.
        DateTime until = DateTime.UtcNow.AddSeconds(10);
        int quiet = 0;
        // Handling one answer can send another request, so a single idle frame proves little.
        // Three in a row are needed, and a pending request or callback sets the count back to 0.
        while (quiet < 3)
        {
            Assert.True(DateTime.UtcNow < until, $"Back-end requests still waiting after 10 s: {Client.Pending}.");
            Thread.Sleep(1);
            Host.Step();
            quiet = Client.Pending == 0 && Host.Engine.Dispatcher.Pending == 0 ? quiet + 1 : 0;
        }
    }

    /// <summary>
    /// Matches the whole line exactly; tests that know only the beginning search Lines with
    /// StartsWith.
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);

    /// <summary>
    /// Reads the main board, not the rows around the player. Child 1 is the rank, 2 the name and 3
    /// the score; a child without a label, such as the medal at 0, makes this throw.
    /// </summary>
    public List<string> RowTexts(int child) =>
        Board._tabs.Select(r => r.GetChild(child).GetComponent<UiLabel>()!.Text).ToList();

    public void Dispose()
    {
        Backend.Dispose();
        Host.Dispose();
        // Deleted last, after the back-end and the host that use files in it are closed.
        if (_ownsFolder) Folder.Dispose();
    }

    private LeaderboardManager BuildBoard(GameEngine e)
    {
        SceneObject canvas = e.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        canvas.AddComponent<UiRect>(r => r.Stretch());
        SceneObject bg = e.CreateObject("LeaderBoardBg", canvas);
        bg.AddComponent<UiRect>(r => r.Stretch());
        SceneObject panel = e.CreateObject("LeaderBoardPannel", bg);
        panel.AddComponent<UiRect>(r => r.SizeDelta = new(900f, 700f));
        SceneObject view = e.CreateObject("Scroll View", panel);
        view.AddComponent<UiRect>(r => r.SizeDelta = new(860f, 560f));
        SceneObject rows = e.CreateObject("Rows", view);
        UiRect rowsRect = rows.AddComponent<UiRect>(r => r.SizeDelta = new(860f, 0f));
        rows.AddComponent<UiLayoutVertical>(l => l.Spacing = 8f);
        Scroll = view.AddComponent<UiScrollView>(s => s.Content = rowsRect);
        SceneObject aroundView = e.CreateObject("Around View", panel);
        aroundView.AddComponent<UiRect>(r => r.SizeDelta = new(860f, 200f));
        SceneObject aroundRows = e.CreateObject("Around Rows", aroundView);
        UiRect aroundRect = aroundRows.AddComponent<UiRect>(r => r.SizeDelta = new(860f, 0f));
        aroundRows.AddComponent<UiLayoutVertical>(l => l.Spacing = 8f);
        AroundScroll = aroundView.AddComponent<UiScrollView>(s => s.Content = aroundRect);

        // Only this parent is switched off. The template stays hidden through it but is active
        // itself, so a copy placed under the visible rows shows.
        SceneObject templates = e.CreateObject("Templates");
        SceneObject tab = e.CreateObject("Tab", templates);
        tab.AddComponent<UiRect>(r => r.SizeDelta = new(860f, 80f));
        tab.AddComponent<UiImage>();
        // The order of creation sets the child indexes that RowTexts and the tests use: medal 0,
        // rank 1, name 2, score 3. A new child belongs after these.
        e.CreateObject("Medal", tab).AddComponent<UiImage>();
        e.CreateObject("Rank", tab).AddComponent<UiLabel>(l => l.Text = TemplateRank);
        e.CreateObject("Name", tab).AddComponent<UiLabel>();
        e.CreateObject("Score", tab).AddComponent<UiLabel>();
        // Both icons start hidden, so one that shows in a row was switched on by the manager. They
        // are found by name, not by index.
        foreach (string icon in new[] { "GooglePlay", "GameCenter" })
        {
            SceneObject o = e.CreateObject(icon, tab);
            o.AddComponent<UiImage>();
            o.SetActive(false);
        }
        templates.SetActive(false);

        return e.CreateObject("Leaderboard").AddComponent<LeaderboardManager>(l =>
        {
            l.Parent = rows;
            l.Tab = tab;
            l.LeaderBoardPannel = panel;
            l.LeaderBoardBg = bg;
            l.AroundParent = aroundRows;
        });
    }
}
