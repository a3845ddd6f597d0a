using Nightlatch.Engine.Audio;

namespace Nightlatch.Game.audio;

/// <summary>
/// Every sound of the game, synthesized in code once per process (the first use of <see cref="Shared"/>
/// builds them, on several threads at once) and shared by all scenes. Scene builders hand them to the
/// scene's <see cref="AudioClipsSource"/> with <see cref="AssignTo"/>.
/// </summary>
public sealed class GameClips
{
    private static readonly Lazy<GameClips> SharedSet = new(Synthesize, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Each clip's name, recipe and sample rate, in the order of <see cref="All"/>.</summary>
    internal static readonly (string Name, Func<float[]> Recipe, int Rate)[] Recipes =
    [
        ("GamePlayTheme", ThemeMusic.GamePlayLoop, ThemeMusic.Rate),
        ("MainMenuTheme", ThemeMusic.MenuTheme, ThemeMusic.Rate),
        ("LevelSelectionTheme", ThemeMusic.SelectionLoop, ThemeMusic.Rate),
        ("DeathSting", EffectSounds.DeathSting, EffectSounds.Rate),
        ("Siren", EffectSounds.Siren, EffectSounds.Rate),
        ("LevelFailed", ThemeMusic.LevelFailed, ThemeMusic.Rate),
        ("LevelSuccess", ThemeMusic.LevelSuccess, ThemeMusic.Rate),
        ("AchievementUnlocked", ThemeMusic.Achievement, ThemeMusic.Rate),
        ("JumpScare", EffectSounds.JumpScare, EffectSounds.Rate),
        ("DoorCreak", EffectSounds.DoorCreak, EffectSounds.Rate),
        ("LockedLock", EffectSounds.LockedRattle, EffectSounds.Rate),
        ("PowerButton", EffectSounds.PowerSwitch, EffectSounds.Rate),
        ("Grab", EffectSounds.Grab, EffectSounds.Rate),
        ("ButtonClick", EffectSounds.SoftClick, EffectSounds.Rate),
        ("PlayButtonClick", EffectSounds.PlayChirp, EffectSounds.Rate),
        ("CloseButtonClick", EffectSounds.CloseChirp, EffectSounds.Rate),
        ("TypewriterTick", EffectSounds.TypewriterTick, EffectSounds.Rate),
        ("HouseWind", HouseSounds.Wind, HouseSounds.Rate),
        ("ClockTick", HouseSounds.ClockTick, HouseSounds.Rate),
        ("PipeKnock", HouseSounds.PipeKnock, HouseSounds.Rate),
        ("FloorCreak", HouseSounds.FloorCreak, HouseSounds.Rate),
        ("DistantDoor", HouseSounds.DistantDoor, HouseSounds.Rate),
        ("StepWood", HouseSounds.StepWood, HouseSounds.Rate),
        ("StepCarpet", HouseSounds.StepCarpet, HouseSounds.Rate),
        ("StepHard", HouseSounds.StepHard, HouseSounds.Rate),
        ("StepMetal", HouseSounds.StepMetal, HouseSounds.Rate),
        ("StepGrass", HouseSounds.StepGrass, HouseSounds.Rate),
    ];

    private GameClips()
    {
        var jobs = Recipes;
        var clips = new AudioClip[jobs.Length];
        Parallel.For(0, jobs.Length, i => clips[i] = new AudioClip(jobs[i].Name, jobs[i].Recipe(), 1, jobs[i].Rate));
        All = clips;
        GamePlayTheme = clips[0];
        MainMenuTheme = clips[1];
        LevelSelectionTheme = clips[2];
        DeathSting = clips[3];
        Siren = clips[4];
        LevelFailed = clips[5];
        LevelSuccess = clips[6];
        AchievementUnlocked = clips[7];
        JumpScare = clips[8];
        DoorCreak = clips[9];
        LockedLock = clips[10];
        PowerButton = clips[11];
        Grab = clips[12];
        ButtonClick = clips[13];
        PlayButtonClick = clips[14];
        CloseButtonClick = clips[15];
        TypewriterTick = clips[16];
        HouseWind = clips[17];
        ClockTick = clips[18];
        PipeKnock = clips[19];
        FloorCreak = clips[20];
        DistantDoor = clips[21];
        StepWood = clips[22];
        StepCarpet = clips[23];
        StepHard = clips[24];
        StepMetal = clips[25];
        StepGrass = clips[26];
    }

    /// <summary>The clips of this process, synthesized on first use.</summary>
    public static GameClips Shared => SharedSet.Value;

    /// <summary>Starts synthesizing the shared set in the background, so it can overlap the host's own start-up.</summary>
    public static Task Preload() => Task.Run(() => SharedSet.Value);

    /// <summary>Synthesizes a fresh set (benchmarks and tools; the game uses <see cref="Shared"/>).</summary>
    public static GameClips Synthesize() => new();

    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>The tense game-play music, a seamless loop of about 31 s.</summary>
    public AudioClip GamePlayTheme { get; }
    public AudioClip MainMenuTheme { get; }
    public AudioClip LevelSelectionTheme { get; }
    public AudioClip DeathSting { get; }
    public AudioClip Siren { get; }
    public AudioClip LevelFailed { get; }
    public AudioClip LevelSuccess { get; }
    public AudioClip AchievementUnlocked { get; }
    public AudioClip JumpScare { get; }
    public AudioClip DoorCreak { get; }
    public AudioClip LockedLock { get; }
    public AudioClip PowerButton { get; }
    public AudioClip Grab { get; }
    public AudioClip ButtonClick { get; }
    public AudioClip PlayButtonClick { get; }
    public AudioClip CloseButtonClick { get; }
    public AudioClip TypewriterTick { get; }

    /// <summary>Wind round the house, a seamless loop of 12 s.</summary>
    public AudioClip HouseWind { get; }

    /// <summary>A clock's tick and tock, a seamless loop of 2 s.</summary>
    public AudioClip ClockTick { get; }
    public AudioClip PipeKnock { get; }
    public AudioClip FloorCreak { get; }
    public AudioClip DistantDoor { get; }

    /// <summary>One footstep on boards; the other steps are carpet, hard floors (tile, concrete, stone), metal and grass.</summary>
    public AudioClip StepWood { get; }
    public AudioClip StepCarpet { get; }
    public AudioClip StepHard { get; }
    public AudioClip StepMetal { get; }
    public AudioClip StepGrass { get; }

    /// <summary>Puts each clip in the registry field it is named for.</summary>
    public void AssignTo(AudioClipsSource registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.MainMenuClip = MainMenuTheme;
        registry.LevelSelectionClip = LevelSelectionTheme;
        registry.GamePlayClip = GamePlayTheme;
        registry.PlayButtonClick = PlayButtonClick;
        registry.CloseButtonClip = CloseButtonClick;
        registry.GenericButtonClip = ButtonClick;
        registry.LevelFailedClip = LevelFailed;
        registry.LevelSuccessClip = LevelSuccess;
        registry.AchievementUnlockedClip = AchievementUnlocked;
        registry.JumpScars = JumpScare;
        registry.typewritterEfect = TypewriterTick;
        registry.grab = Grab;
        registry.Door = DoorCreak;
        registry.LockedLock = LockedLock;
        registry.PlayerDead = DeathSting;
        registry.PowerButton = PowerButton;
        registry.SirenHead = Siren;
    }
}
