using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Preferences;
using Nightlatch.Engine.Scenes;
using Nightlatch.Game.audio;

namespace Nightlatch.Game.Tests.Audio;

/// <summary>A headless game run for sound tests: its engine is the one the class-wide accessors use, and the mix can be heard.</summary>
internal sealed class SoundScene : IDisposable
{
    public SoundScene(SceneBuilder? build = null, string? storedSoundSetting = null)
    {
        var log = new DebugLog();
        var prefs = PreferencesStore.InMemory(log);
        if (storedSoundSetting is not null) prefs.SetString(SoundManager.Prefs_KEY, storedSoundSetting);
        Host = new HeadlessHost(preferences: prefs);
        SingletonEngine.Use(Host.Engine);
        Host.LoadFixture(build ?? (_ => { }));
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;

    public IEnumerable<string> Lines(LogLevel level) => Host.Log.Lines.Where(l => l.Level == level).Select(l => l.Text);

    public IEnumerable<string> SingletonLines => Host.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("[Singleton]", StringComparison.Ordinal));

    /// <summary>A clip of one constant level, so the mix shows directly what is sounding.</summary>
    public static AudioClip Level(float level, float seconds = 1f, string name = "level") =>
        new(name, Enumerable.Repeat(level, (int)(seconds * 8000)).ToArray(), 1, 8000);

    /// <summary>The level of the last frame of <paramref name="seconds"/> of mix (left ear).</summary>
    public float Hear(float seconds = 0.02f)
    {
        var buffer = new float[(int)(seconds * Engine.Audio.SampleRate) * 2];
        Engine.Audio.Render(buffer);
        return buffer[^2];
    }

    public void Dispose() => Host.Dispose();
}
