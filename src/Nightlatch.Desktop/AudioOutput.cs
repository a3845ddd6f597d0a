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
        Raylib.InitAudioDevice();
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
