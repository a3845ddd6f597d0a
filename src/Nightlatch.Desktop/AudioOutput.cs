using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Diagnostics;
using Raylib_cs;

namespace Nightlatch.Desktop;

/// <summary>
/// Streams the engine mixer's stereo buffer to the sound device. Fed on the main thread after
/// each frame; without a device the game runs silent after one log line.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int FramesPerBuffer = 1024;

    private readonly AudioMixer _mixer;
    private readonly float[] _buffer = new float[FramesPerBuffer * 2];
    private readonly bool _open;
    private AudioStream _stream;

    public AudioOutput(AudioMixer mixer, DebugLog log, bool enabled)
    {
        _mixer = mixer;
        if (!enabled) return;
        if (!DeviceLikely())
        {
            log.Warning("No audio device found; the game runs without sound.");
            return;
        }
        // Our own line says what happened; Raylib's would only repeat it.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device could be opened; the game runs without sound.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        _stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Raylib.CloseAudioDevice();
            log.Warning("The audio device refused a 32-bit stereo stream; the game runs without sound.");
            return;
        }
        Raylib.PlayAudioStream(_stream);
        _open = true;
    }

    public bool IsOpen => _open;

    /// <summary>
    /// On Linux, false when there is neither a sound card nor a sound server to talk to (CI,
    /// containers): trying anyway only fills the terminal with the sound library's complaints.
    /// </summary>
    private static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    /// <summary>Refills every buffer the device has played since the last call.</summary>
    public void Pump()
    {
        if (!_open) return;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _mixer.Render(_buffer);
            fixed (float* p = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, p, FramesPerBuffer);
            }
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
