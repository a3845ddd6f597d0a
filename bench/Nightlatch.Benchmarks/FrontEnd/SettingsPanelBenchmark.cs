using BenchmarkDotNet.Attributes;
using Nightlatch.Benchmarks.LevelFlow;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.game;
using Nightlatch.Game.scenes;
using Nightlatch.Game.settings;

namespace Nightlatch.Benchmarks.FrontEnd;

/// <summary>
/// The settings panel over a paused level 1. <see cref="OpenAndApply"/> is the player's whole
/// action: the panel opened from the pause panel, a frame, the field of view stepped (which the
/// camera takes at once), a frame, and the panel put away with a third frame; it should cost well
/// under one 60 Hz frame. <see cref="FrameWithPanelOpen"/>
/// and <see cref="FramePausedNoPanel"/> are single frames with and without the panel open, side by
/// side; neither should allocate.
/// </summary>
[MemoryDiagnoser]
public class SettingsPanelBenchmark
{
    private HeadlessHost _host = null!;
    private PausePannelHandler _pause = null!;
    private SceneObject _panel = null!;
    private UiButton _fovUp = null!;
    private UiButton _fovDown = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GamePlayBench.CreateHost(1);
        _host.LoadScene(GamePlayScene.Name);
        GamePlayHandler.SharedInstance.GameLevel[0].LevelTime = 1_000_000f;
        _host.Step();
        _host.AdvanceRealSeconds(14f);
        UIManager.Instance!.OnGamePausePannelShow();
        _host.AdvanceRealSeconds(1.5f);
        _pause = UIManager.Instance!.PausePannel.GetComponent<PausePannelHandler>()!;
        _panel = _pause.SettingPannel!;
        _fovUp = _panel.FindDeep("fieldOfView")!.Find("Up")!.GetComponent<UiButton>()!;
        _fovDown = _panel.FindDeep("fieldOfView")!.Find("Down")!.GetComponent<UiButton>()!;
    }

    [Benchmark]
    public void OpenAndApply()
    {
        _pause.SettingsButtonClick();
        _host.Step();
        (_host.Engine.Settings.Get(GameSettings.FieldOfView) < GameSettings.FieldOfView.Max ? _fovUp : _fovDown).Click();
        _host.Step();
        // Put the panel away at once, so every call opens it afresh.
        _host.Engine.Tweens.Kill(_panel.GetChild(0));
        _panel.GetChild(0).LocalScale = 0f;
        _panel.SetActive(false);
        _pause.SubPanelClosed();
        _host.Step();
    }

    [GlobalSetup(Target = nameof(FrameWithPanelOpen))]
    public void SetupOpen()
    {
        Setup();
        _pause.SettingsButtonClick();
        _host.AdvanceRealSeconds(1.5f);
    }

    [Benchmark]
    public void FrameWithPanelOpen() => _host.Step();

    [Benchmark(Baseline = true)]
    public void FramePausedNoPanel() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
