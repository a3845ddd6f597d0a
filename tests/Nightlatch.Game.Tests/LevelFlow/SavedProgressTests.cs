/*
 * Completes a level with a backend manager in the scene and compares the JSON stored in the
 * engine's preferences, character by character, with the expected record.
 */
using Nightlatch.Game.online;
using Nightlatch.Game.Tests.GameState;
using Nightlatch.Game.Tests.Online;
using Nightlatch.Services.Backend;

namespace Nightlatch.Game.Tests.LevelFlow;

public sealed class SavedProgressTests : IDisposable
{
    private readonly GamePlayFixture _f = new();
    private readonly TempFolder _folder = new();

    /// <summary>
    /// The fixture goes first, because the backend it hosts keeps its database in the folder
    /// deleted next.
    /// </summary>
    public void Dispose()
    {
        _f.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Completing_a_level_saves_the_record_on_the_device_in_its_exact_JSON_form()
    {
        _f.Engine.CreateObject("BackendManager").AddComponent<BackendManager>(m =>
        {
            m.PC = false;
            m.Gdata = _f.Record;
            m.Client = new EmbeddedBackendClient(new EmbeddedBackend(_folder.File("backend.db"), _f.Host.Log), _f.Engine.Dispatcher, ownsBackend: true);
        }).Object.KeepAcrossScenes();
        // Completing level 3 raises the 2 to 3, while score and cash must come through unchanged.
        _f.Record.LevelCompleted = 2;
        _f.Record.TotalScores = 40;
        _f.Record.Cash = 125;

        _f.Play(3);
        _f.Ui.OnLevelCompletePannelShow();
        _f.Host.AdvanceGameSeconds(0.3f);

        Assert.Equal(
            """{"LevelCompleted":3,"TotalScores":40,"Coins":0,"Cash":125,"PlayerName":null,"SetPlayerName":false,"RemoveAds":false,"name":"GameData"}""",
            _f.Engine.Preferences.GetString("GameData"));
    }
}
