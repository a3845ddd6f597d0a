using System.Runtime.CompilerServices;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;

namespace Nightlatch.Game.audio;

/// <summary>
/// The scene's registry of the game's sound clips, filled by the scene builder (usually from
/// <see cref="GameClips"/>) and read through <see cref="Instance"/> by everything that plays a sound.
/// The first live registry registers; each scene's own registry takes over once the previous scene's
/// is gone. A second registry alive at the same time stays unregistered and is kept across scene loads.
/// </summary>
public class AudioClipsSource : Component
{
    // The class-wide registration, one per engine (see SingletonEngine).
    private static readonly ConditionalWeakTable<GameEngine, Registration> Registrations = new();

    public AudioClip? MainMenuClip;
    public AudioClip? LevelSelectionClip;
    public AudioClip? GamePlayClip;
    public AudioClip? PlayButtonClick;
    public AudioClip? CloseButtonClip;
    public AudioClip? GenericButtonClip;
    public AudioClip? LevelFailedClip;
    public AudioClip? LevelSuccessClip;
    public AudioClip? AchievementUnlockedClip;
    public AudioClip? JumpScars;
    public AudioClip? typewritterEfect;
    public AudioClip? grab;
    public AudioClip? Door;
    public AudioClip? LockedLock;
    public AudioClip? PlayerDead;
    public AudioClip? PowerButton;
    public AudioClip? SirenHead;

    /// <summary>The registered live registry, or none.</summary>
    public static AudioClipsSource? Instance =>
        SingletonEngine.Current is { } engine && Registrations.TryGetValue(engine, out Registration? r) && r.Registry.Exists() ? r.Registry : null;

    protected override void OnCreate()
    {
        Registration r = Registrations.GetValue(Engine, static _ => new Registration());
        if (!r.Registry.Exists()) r.Registry = this;
        else Object.KeepAcrossScenes();
    }

    private sealed class Registration
    {
        public AudioClipsSource? Registry;
    }
}
