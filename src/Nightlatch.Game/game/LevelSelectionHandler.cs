using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.ads;
using Nightlatch.Game.audio;
using Nightlatch.Game.scenes;

namespace Nightlatch.Game.game;

/// <summary>
/// "LevelSelection": at start unlocks the buttons of levels 2 up to one beyond the last one
/// completed (at most level 8); a level button stores its level and moves on to "Loading",
/// the back button returns to "MainMenu". Both moves show an interstitial first.
/// </summary>
public sealed class LevelSelectionHandler : Component
{
    /// <summary>Padlocks; entry k covers the button of level k + 2.</summary>
    public List<SceneObject> LockObjs = new();
    /// <summary>Level buttons; entry k is the button of level k + 1.</summary>
    public List<SceneObject> LevelObjs = new();
    public GameData GData = null!;
    /// <summary>The unlock count worked out at start: the levels completed, at most 8.</summary>
    public int LvlUnlocked;

    public const int MaxUnlocked = 8;

    protected override void OnStart()
    {
        int c = GData.LevelCompleted;
        LvlUnlocked = c < MaxUnlocked ? c : MaxUnlocked;
        int open = Math.Min(LvlUnlocked, MaxUnlocked - 1);
        for (int k = 0; k < open; k++)
        {
            LockObjs[k].SetActive(false);
            LevelObjs[k + 1].GetComponent<UiButton>()!.Interactable = true;
        }
    }

    public void LevelButtonPressed(int val)
    {
        GameManager.Instance.SelectedLevel = val;
        NextButtonClick();
    }

    public void NextButtonClick()
    {
        MonetizationManager.instance?.ShowInterstitialMediation();
        GameManager.Instance.ChangeScene(GameScenes.Loading);
        Click();
    }

    public void BackButtonClick()
    {
        MonetizationManager.instance?.ShowInterstitialMediation();
        GameManager.Instance.ChangeScene(GameScenes.MainMenu);
        Click();
    }

    /// <summary>Makes the buttons of levels 2 to <see cref="LvlUnlocked"/> interactable.</summary>
    public void UnlockLevels()
    {
        for (int k = 1; k < LvlUnlocked; k++) LevelObjs[k].GetComponent<UiButton>()!.Interactable = true;
    }

    private static void Click() => Singleton<SoundManager>.Instance?.PlayEffect(AudioClipsSource.Instance?.GenericButtonClip);
}
