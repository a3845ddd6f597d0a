using System.Globalization;
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Tweening;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.frontend;
using Nightlatch.Game.audio;

namespace Nightlatch.Game.online;

/// <summary>
/// The menu's leaderboard panel: turns the entries the back-end manager delivers into rows, best
/// score first. A row is a copy of <see cref="Tab"/>, whose children 1, 2 and 3 carry the rank,
/// name and score labels and whose inactive children "GooglePlay" and "GameCenter" are the origin
/// icons. Every delivery replaces all rows.
/// </summary>
public sealed class LeaderboardManager : Component
{
    /// <summary>Vertical position of the row holder that shows the board from its first row.</summary>
    public const float FirstRowPosition = -2360.596f;

    /// <summary>The holder the rows go under; its parent carries the scroll view.</summary>
    public SceneObject Parent = null!;
    /// <summary>The row template.</summary>
    public SceneObject Tab = null!;
    /// <summary>The rows shown now.</summary>
    public List<SceneObject> _tabs = new();
    /// <summary>At any value other than 100 each row built is also logged.</summary>
    public int SetLeaderboardPlayer = 100;
    public Platform RuntimePlatform;
    /// <summary>The panel's content, scaled away when the panel closes.</summary>
    public SceneObject LeaderBoardPannel = null!;
    /// <summary>The panel's background, switched on and off.</summary>
    public SceneObject LeaderBoardBg = null!;
    /// <summary>The holder of the around-me rows (the player's place and its neighbours); none leaves them out.</summary>
    public SceneObject? AroundParent;
    /// <summary>The around-me rows shown now.</summary>
    public List<SceneObject> _aroundTabs = new();
    /// <summary>Colour of the plate of the player's own around-me row.</summary>
    public ColorRgba OwnRowColor = new(0.45f, 0.12f, 0.12f);

    private static readonly ClassWide<LeaderboardManager> Registered = new();

    /// <summary>The live leaderboard.</summary>
    public static LeaderboardManager Instance
    {
        get => Registered.Value!;
        internal set => Registered.Value = value;
    }

    protected override void OnStart()
    {
        if (!Instance.Exists()) Instance = this;
    }

    /// <summary>Rebuilds the rows from a delivered board.</summary>
    public void OnLeaderboardReadyEvent(string stat, List<PlayerData> entries)
    {
        Engine.Log.Info("Leader Board Ready to Show Event Calling");
        PopulateLeaderboard(entries);
        if (MainMenuHandler.Instance.Exists()) MainMenuHandler.Instance.OnLeaderboardReadyToShow();
    }

    public void OpenLeaderBoard() => LeaderBoardBg.SetActive(true);

    public void CloseLeaderBoard() =>
        Engine.Tweens.Scale(LeaderBoardPannel, 0f, 0.35f).SetEase(Ease.InOutBack).OnComplete(() => LeaderBoardBg.SetActive(false));

    public void Showfromfirst()
    {
        if (Parent.GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = rect.AnchoredPosition with { Y = FirstRowPosition };
        else Parent.LocalPosition = Parent.LocalPosition with { Y = FirstRowPosition };
    }

    internal void PopulateLeaderboard(List<PlayerData> entries)
    {
        DestoryTabs();
        // OrderByDescending is stable: equal scores keep the order the back-end sent.
        List<PlayerData> sorted = entries.OrderByDescending(e => e.Score).ToList();
        for (int i = 0; i < sorted.Count; i++)
        {
            SetPlayerData(i + 1, sorted[i]);
            if (SetLeaderboardPlayer != 100) Engine.Log.Info("Setting Player Data");
        }
        if (Parent.Parent?.GetComponent<UiScrollView>() is { } scroll) scroll.NormalizedPosition = Vector2.Zero;
    }

    internal void SetPlayerData(int rank, PlayerData entry)
    {
        SceneObject row = Row(entry, Parent);
        // Ranks 1 to 4 keep the template's own rank label.
        if (rank < 1 || rank > 4) Label(row, 1).Text = rank.ToString(CultureInfo.InvariantCulture);
        _tabs.Add(row);
    }

    /// <summary>
    /// Shows the player's own place and its neighbours, in the order the back-end sent them, each
    /// with its rank in numbers (equal scores share one); the player's own row stands out.
    /// </summary>
    public void OnAroundMeReadyEvent(List<PlayerData> entries, string ownPlayerId)
    {
        if (AroundParent is null) return;
        foreach (SceneObject old in _aroundTabs) old.Destroy();
        _aroundTabs.Clear();
        foreach (PlayerData entry in entries)
        {
            SceneObject row = Row(entry, AroundParent);
            Label(row, 1).Text = (entry.Position + 1L).ToString(CultureInfo.InvariantCulture);
            if (entry.PlayerBackendId == ownPlayerId && row.GetComponent<UiImage>() is { } plate) plate.Color = OwnRowColor;
            _aroundTabs.Add(row);
        }
        int own = entries.FindIndex(e => e.PlayerBackendId == ownPlayerId);
        if (AroundParent.Parent?.GetComponent<UiScrollView>() is { } scroll && entries.Count > 1 && own >= 0)
        {
            scroll.NormalizedPosition = new Vector2(0f, 1f - own / (float)(entries.Count - 1));
        }
    }

    private SceneObject Row(PlayerData entry, SceneObject under)
    {
        SceneObject row = TemplateCopy.Of(Tab);
        Label(row, 2).Text = string.IsNullOrEmpty(entry.DisplayName) ? "NO NAME" : entry.DisplayName;
        Label(row, 3).Text = entry.Score.ToString(CultureInfo.InvariantCulture);
        string origin = entry.origination?.ToString() ?? "";
        if (origin == "GooglePlay") row.Find("GooglePlay")?.SetActive(true);
        else if (origin == "GameCenter") row.Find("GameCenter")?.SetActive(true);
        row.SetParent(under, keepWorld: true);
        row.LocalScale = 1f;
        row.LocalEulerAngles = Vector3.Zero;
        return row;
    }

    internal void DestoryTabs()
    {
        foreach (SceneObject row in _tabs) row.Destroy();
        _tabs.Clear();
    }

    private static UiLabel Label(SceneObject row, int child) =>
        row.GetChild(child).GetComponent<UiLabel>() ?? throw new InvalidOperationException($"Child {child} of the leaderboard row '{row.Name}' has no label.");
}
