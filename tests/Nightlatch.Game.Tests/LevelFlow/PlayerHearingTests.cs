/*
 * Measures what the player hears by placing a looping speaker at a chosen point, rendering the
 * engine's audio to a buffer and reading the peak of each ear. The two points lie 1.5 and 25 units
 * to the listener's right, which tests direction and distance with one helper.
 */
using System.Numerics;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;

namespace Nightlatch.Game.Tests.LevelFlow;

public sealed class PlayerHearingTests : IDisposable
{
    private readonly GamePlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_sound_in_play_is_heard_from_the_player_fainter_far_off_and_from_its_side()
    {
        _f.Play(4);
        // Only the test's speaker sounds: the music and the house's ambience are muted.
        foreach (AudioChannel playing in _f.Engine.FindAll<AudioChannel>()) playing.Mute = true;
        SceneObject view = _f.Engine.FindFirst<AudioListener>()!.Object;
        Vector3 ear = view.Position;
        // Turns the X axis by the view's rotation, so that right means the listener's right
        // wherever the level has it facing.
        Vector3 right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        // A constant level of 0.5 makes the peaks depend on volume alone, not on where in the clip
        // they are read.
        var clip = new AudioClip("tone", Enumerable.Repeat(0.5f, 48000).ToArray(), 1, 48000);

        (float Left, float Right) Heard(Vector3 at)
        {
            SceneObject o = _f.Engine.CreateObject("speaker");
            o.Position = at;
            AudioChannel ch = o.AddComponent<AudioChannel>(c =>
            {
                c.PlayOnCreate = false;
                c.Clip = clip;
                c.SpatialBlend = 1f;
                c.Loop = true;
            });
            ch.Play();
            _f.Host.Step();
            var buffer = new float[4800 * 2];
            _f.Engine.Audio.Render(buffer);
            _f.Engine.Audio.Render(buffer);
            // Silences this speaker so that the next measurement does not include it.
            ch.Stop();
            float l = 0f, r = 0f;
            // Samples alternate, left at even places and right at odd ones.
            for (int i = 0; i < buffer.Length; i += 2) { l = MathF.Max(l, MathF.Abs(buffer[i])); r = MathF.Max(r, MathF.Abs(buffer[i + 1])); }
            return (l, r);
        }

        (float nearL, float nearR) = Heard(ear + right * 1.5f);
        (float farL, float farR) = Heard(ear + right * 25f);

        Assert.True(nearR > nearL, $"a sound on the player's right should be louder in the right ear: {nearL} / {nearR}");
        Assert.True(farR < nearR * 0.5f, $"a sound 25 m away should be much fainter than one beside the player: {farR} against {nearR}");
    }
}
