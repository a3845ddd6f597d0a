using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Audio;

/// <summary>
/// Mixes every playing channel into one interleaved stereo buffer that the host streams to the device.
/// Things to be aware of:
/// <list type="bullet">
/// <item>Everything here runs on the main thread. The host calls <see cref="Render"/> after
/// <see cref="GameEngine.Frame"/> with as many frames as its device stream needs; rendering is what
/// moves playback on, and the first call marks the device as present.</item>
/// <item>Until something renders (<see cref="DeviceAvailable"/> false: no device, a failed one, a
/// headless run) the frame step moves playback on by the real frame time instead, so clips still end
/// on time and the game behaves the same, only silently.</item>
/// <item>Rendering allocates nothing: voices are pooled, mixing writes straight into the caller's
/// span, and the output is soft-limited to [-1, 1].</item>
/// <item>With <see cref="OcclusionLayers"/> set, a positional sound with walls of those layers between it
/// and the listener is muffled: quieter and duller for each wall, up to <see cref="MaxOccludingWalls"/>.
/// The walls are counted once a frame per voice with one ray; the muffling eases in and out over
/// <see cref="OcclusionEaseSeconds"/> so a door opening does not click.</item>
/// </list>
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Voices that can sound at once; a one-shot asked for beyond that is dropped.</summary>
    public const int MaxVoices = 64;

    // Level where the soft limiter starts bending the signal towards ±1.
    private const float LimiterKnee = 0.8f;
    // How much of a sound fully to one side still reaches the far ear.
    private const float FarEarLevel = 0.3f;

    /// <summary>Walls counted between a sound and the listener; more muffle no further.</summary>
    public const int MaxOccludingWalls = 3;

    /// <summary>Level kept through each wall.</summary>
    public const float WallGain = 0.5f;

    /// <summary>Time for the muffling to settle after the walls in between change, in seconds.</summary>
    public const float OcclusionEaseSeconds = 0.12f;

    /// <summary>How far short of the sound the wall ray stops, so the wall a sound is mounted on or its own body does not muffle it, in metres.</summary>
    public const float OcclusionSourceClearance = 0.4f;

    // Low-pass corner frequency through 0, 1, 2 and 3 walls (0: open, no filtering).
    private static readonly float[] WallCutoffHz = [0f, 1000f, 520f, 300f];

    private readonly GameEngine _engine;
    private readonly Voice[] _active = new Voice[MaxVoices];
    private readonly Stack<Voice> _free = new(MaxVoices);
    private int _count;
    private float _masterVolume = 1f;
    private AudioListener? _listener;
    private bool _listenerDirty = true;
    private bool _deviceFailureLogged;

    internal AudioMixer(GameEngine engine, int sampleRate)
    {
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The mix rate must lie between 8 kHz and 192 kHz.");
        _engine = engine;
        SampleRate = sampleRate;
        for (int i = 0; i < MaxVoices; i++) _free.Push(new Voice());
    }

    /// <summary>Frames per second of the rendered stream.</summary>
    public int SampleRate { get; }

    /// <summary>Level applied to the whole mix, clamped to 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True once a device pulls the mix: after <see cref="DeviceOpened"/> or the first <see cref="Render"/>.</summary>
    public bool DeviceAvailable { get; private set; }

    /// <summary>
    /// Physics layers whose colliders muffle positional sounds behind them (walls, closed doors,
    /// furniture); none by default. A game sets its walls' layer here.
    /// </summary>
    public int OcclusionLayers { get; set; }

    /// <summary>Voices sounding now (main clips and one-shots).</summary>
    public int ActiveVoices => _count;

    /// <summary>The host opened its output stream and will call <see cref="Render"/> every frame.</summary>
    public void DeviceOpened() => DeviceAvailable = true;

    /// <summary>The host has no usable device: the game goes on silently, with one log line however often this is reported.</summary>
    public void DeviceFailed(string reason)
    {
        DeviceAvailable = false;
        if (_deviceFailureLogged) return;
        _deviceFailureLogged = true;
        _engine.Log.Warning($"No usable audio device ({reason}); the game runs without sound.");
    }

    /// <summary>
    /// Renders the next <c>span.Length / 2</c> frames of sound into interleaved stereo samples in [-1, 1],
    /// moving every playing voice on by that much. Main thread only.
    /// </summary>
    public void Render(Span<float> interleavedStereo)
    {
        DeviceAvailable = true;
        interleavedStereo.Clear();
        int frames = interleavedStereo.Length / 2;
        if (frames == 0) return;
        Span<float> output = interleavedStereo[..(frames * 2)];
        ResolveListener();
        bool hasListener = _listener is { IsActiveAndEnabled: true };
        Vector3 listenerPos = hasListener ? _listener!.Object.Position : Vector3.Zero;
        Quaternion toListener = hasListener ? Quaternion.Inverse(_listener!.Object.Rotation) : Quaternion.Identity;

        for (int i = _count - 1; i >= 0; i--)
        {
            if (!MovesOn(i)) continue;
            Voice v = _active[i];
            AudioChannel ch = v.Owner!;
            Gains(ch, v, hasListener, listenerPos, toListener, out float left, out float right);
            if (v.Fresh)
            {
                v.LastLeft = left;
                v.LastRight = right;
                v.Fresh = false;
            }
            bool ended = Mix(v, output, frames, ch.Loop && !v.OneShot, Step(ch, v), left, right, LowPassCoefficient(v.Walls));
            v.LastLeft = left;
            v.LastRight = right;
            if (ended) Release(i);
        }
        SoftLimit(output);
    }

    internal void FrameStep()
    {
        ResolveListener();
        UpdateOcclusion();
        if (DeviceAvailable) return;
        double seconds = _engine.Clock.UnscaledDeltaTime;
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!MovesOn(i)) continue;
            Voice v = _active[i];
            AudioChannel ch = v.Owner!;
            v.Fresh = true;
            v.Position += seconds * SampleRate * Step(ch, v);
            int n = v.Clip!.Frames;
            if (v.Position < n) continue;
            if (ch.Loop && !v.OneShot) v.Position %= n;
            else Release(i);
        }
    }

    internal void ComponentDestroyed(Component c)
    {
        if (c is AudioChannel ch) StopChannel(ch);
        else if (c is AudioListener) _listenerDirty = true;
    }

    internal void ListenerChanged() => _listenerDirty = true;

    internal void StartMain(AudioChannel ch)
    {
        if (ch.Main is { } old) Release(IndexOf(old));
        if (ch.Clip is not { Frames: > 0 } clip) return;
        Voice? v = Acquire(ch, clip, oneShot: false, 1f);
        ch.Main = v;
    }

    internal void StartOneShot(AudioChannel ch, AudioClip clip, float scale)
    {
        if (clip.Frames == 0) return;
        if (Acquire(ch, clip, oneShot: true, scale) is not null) ch.OneShotCount++;
    }

    internal void StopChannel(AudioChannel ch)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_active[i].Owner, ch)) Release(i);
        }
    }

    private Voice? Acquire(AudioChannel ch, AudioClip clip, bool oneShot, float scale)
    {
        if (_free.Count == 0) return null;
        Voice v = _free.Pop();
        v.Reset();
        v.Owner = ch;
        v.Clip = clip;
        v.OneShot = oneShot;
        v.Scale = scale;
        _active[_count++] = v;
        return v;
    }

    /// <summary>
    /// Whether the voice at <paramref name="index"/> plays on this block: not while its channel is paused,
    /// and never again once the channel is off (the voice is released; callers walk the voices from the end).
    /// </summary>
    private bool MovesOn(int index)
    {
        AudioChannel ch = _active[index].Owner!;
        if (!ch.IsActiveAndEnabled)
        {
            Release(index);
            return false;
        }
        return !ch.Paused;
    }

    private int IndexOf(Voice v)
    {
        for (int i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_active[i], v)) return i;
        }
        return -1;
    }

    private void Release(int index)
    {
        if (index < 0) return;
        Voice v = _active[index];
        AudioChannel? ch = v.Owner;
        if (ch is not null)
        {
            if (v.OneShot) ch.OneShotCount--;
            else if (ReferenceEquals(ch.Main, v)) ch.Main = null;
        }
        _active[index] = _active[--_count];
        _active[_count] = null!;
        v.Reset();
        _free.Push(v);
    }

    private void ResolveListener()
    {
        // Listeners report their enable, disable and destruction, so the search runs only after a change.
        if (!_listenerDirty) return;
        _listener = _engine.FindFirst<AudioListener>();
        _listenerDirty = false;
    }

    /// <summary>Walls (eased, 0 to <see cref="MaxOccludingWalls"/>) muffling the voice of <paramref name="channel"/> that started first; 0 when none plays.</summary>
    public float OcclusionOf(AudioChannel channel)
    {
        for (int i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_active[i].Owner, channel)) return _active[i].Walls;
        }
        return 0f;
    }

    private void UpdateOcclusion()
    {
        bool hasListener = _listener is { IsActiveAndEnabled: true };
        Vector3 ear = hasListener ? _listener!.Object.Position : Vector3.Zero;
        float dt = (float)_engine.Clock.UnscaledDeltaTime;
        float ease = dt <= 0f ? 0f : 1f - MathF.Exp(-dt * 3f / OcclusionEaseSeconds);
        for (int i = 0; i < _count; i++)
        {
            Voice v = _active[i];
            AudioChannel ch = v.Owner!;
            int walls = OcclusionLayers != 0 && hasListener && ch.SpatialBlend > 0f && ch.IsActiveAndEnabled ? CountWalls(ear, ch.Object.Position) : 0;
            // A voice that has not sounded yet starts where it is; after that it eases towards the new count.
            v.Walls = v.Fresh ? walls : v.Walls + (walls - v.Walls) * ease;
        }
    }

    private int CountWalls(Vector3 ear, Vector3 source)
    {
        Vector3 d = source - ear;
        float length = d.Length() - OcclusionSourceClearance;
        if (length <= 0f) return 0;
        Vector3 dir = Vector3.Normalize(d);
        return Math.Min(_engine.Physics.RaycastCount(ear, dir, length, OcclusionLayers), MaxOccludingWalls);
    }

    // One-pole low-pass coefficient for a (fractional) wall count: 1 lets everything through.
    private float LowPassCoefficient(float walls)
    {
        if (walls <= 0.001f) return 1f;
        int lower = Math.Min((int)walls, MaxOccludingWalls - 1);
        float t = Math.Min(walls - lower, 1f);
        float open = lower == 0 ? SampleRate * 0.5f : WallCutoffHz[lower];
        // Blend the corner logarithmically, so half a wall (a door half open) sits between the two.
        float cutoff = MathF.Exp(MathF.Log(open) + (MathF.Log(WallCutoffHz[lower + 1]) - MathF.Log(open)) * t);
        return 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
    }

    private double Step(AudioChannel ch, Voice v) => ch.Pitch * (double)v.Clip!.SampleRate / SampleRate;

    private void Gains(AudioChannel ch, Voice v, bool hasListener, Vector3 listenerPos, Quaternion toListener, out float left, out float right)
    {
        float level = ch.Mute ? 0f : ch.Volume * v.Scale * _masterVolume;
        if (v.Walls > 0f) level *= MathF.Pow(WallGain, v.Walls);
        left = level;
        right = level;
        float blend = ch.SpatialBlend;
        if (blend <= 0f || !hasListener || level == 0f) return;
        Vector3 offset = ch.Object.Position - listenerPos;
        float distance = offset.Length();
        float attenuation = Attenuation(distance, ch.MinDistance, ch.MaxDistance, ch.Rolloff);
        float pan = distance > 1e-4f ? Vector3.Transform(offset, toListener).X / distance : 0f;
        float l = pan > 0f ? 1f - (1f - FarEarLevel) * pan : 1f;
        float r = pan < 0f ? 1f + (1f - FarEarLevel) * pan : 1f;
        left = level * (1f - blend + blend * attenuation * l);
        right = level * (1f - blend + blend * attenuation * r);
    }

    /// <summary>
    /// Level at <paramref name="distance"/>: full within <paramref name="min"/>, silent from <paramref name="max"/> on, and in
    /// between min/d (inverse) or falling in a straight line from 1 to 0 (linear).
    /// </summary>
    public static float Attenuation(float distance, float min, float max, AudioRolloff rolloff = AudioRolloff.Inverse)
    {
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        return rolloff == AudioRolloff.Linear ? (max - distance) / (max - min) : min / distance;
    }

    /// <summary>Adds the voice into <paramref name="output"/>; <paramref name="lowPass"/> below 1 runs it through the voice's muffling filter.</summary>
    private static bool Mix(Voice v, Span<float> output, int frames, bool loop, double step, float left, float right, float lowPass)
    {
        bool muffled = lowPass < 1f;
        float lowL = v.LowLeft, lowR = v.LowRight;
        AudioClip clip = v.Clip!;
        float[] data = clip.Data;
        int n = clip.Frames;
        double pos = v.Position;
        float gl = v.LastLeft;
        float gr = v.LastRight;
        float dl = (left - gl) / frames;
        float dr = (right - gr) / frames;
        bool stereo = clip.Channels == 2;
        bool ended = false;
        for (int f = 0; f < frames; f++)
        {
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= n) i1 = loop ? 0 : -1;
            float sl, sr;
            if (stereo)
            {
                float a = data[2 * i0], b = i1 < 0 ? 0f : data[2 * i1];
                sl = a + (b - a) * frac;
                a = data[2 * i0 + 1];
                b = i1 < 0 ? 0f : data[2 * i1 + 1];
                sr = a + (b - a) * frac;
            }
            else
            {
                float a = data[i0], b = i1 < 0 ? 0f : data[i1];
                sl = sr = a + (b - a) * frac;
            }
            if (muffled)
            {
                lowL += lowPass * (sl - lowL);
                lowR += lowPass * (sr - lowR);
                sl = lowL;
                sr = lowR;
            }
            else
            {
                // The filter follows the open signal, so muffling that starts later starts without a jump.
                lowL = sl;
                lowR = sr;
            }
            // Worked out from the block start each frame, so the ramp lands exactly on the new level.
            float k = f + 1;
            output[2 * f] += sl * (gl + dl * k);
            output[2 * f + 1] += sr * (gr + dr * k);
            pos += step;
            if (pos >= n)
            {
                if (!loop)
                {
                    ended = true;
                    break;
                }
                pos %= n;
            }
        }
        v.Position = pos;
        v.LowLeft = lowL;
        v.LowRight = lowR;
        return ended;
    }

    private static void SoftLimit(Span<float> output)
    {
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i];
            float a = MathF.Abs(x);
            if (a <= LimiterKnee) continue;
            float bent = LimiterKnee + (1f - LimiterKnee) * MathF.Tanh((a - LimiterKnee) / (1f - LimiterKnee));
            output[i] = x < 0f ? -bent : bent;
        }
    }
}
