/*
 * Checks which sounds become captions, with what side and distance, and that the captions setting
 * controls whether they are shown. Each test builds a room with the player at the origin, starts a
 * sound or changes the state that stands for one, steps the host once, then calls the feed by
 * hand. Listen fills the feed's lines, while Refresh also drives the label slots.
 */
using System.Numerics;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.enemies;
using Nightlatch.Game.player;
using Nightlatch.Game.settings;
using Nightlatch.Game.stealth;
using Nightlatch.Game.Tests.Enemies;

namespace Nightlatch.Game.Tests.Stealth;

public sealed class CaptionTests
{
    private static readonly AudioClip Sound = new("sound", new float[8000 * 5], 1, 8000);

    /// <summary>
    /// Distance alone does not decide: footsteps at 20 m give no caption while gunfire at 30 m
    /// does. Distances are rounded to whole metres, so (4, 0, 4) is 5.66 m away and reads 6 M.
    /// </summary>
    public static TheoryData<string, Vector3, string?> Cues => new()
    {
        // what sounds, where (the player stands at the origin looking north), the caption
        { "footsteps", new Vector3(-5f, 0f, 0f), "[LEFT] FOOTSTEPS 5 M" },
        { "footsteps", new Vector3(0f, 0f, -20f), null },
        { "voice", new Vector3(4f, 0f, 4f), "[AHEAD RIGHT] SOMEONE TALKING 6 M" },
        { "gunfire", new Vector3(0f, 0f, -30f), "[BEHIND] GUNFIRE 30 M" },
        { "door", new Vector3(3f, 0f, 0f), "[RIGHT] DOOR 3 M" },
    };

    [Theory]
    [MemberData(nameof(Cues))]
    public void A_sound_that_matters_is_captioned_with_its_side_and_distance(string what, Vector3 at, string? caption)
    {
        using var room = new NpcRoom();
        room.MovePlayer(Vector3.Zero);
        OpenRespectiveDoor? door = null;
        if (what == "door")
        {
            door = room.Engine.CreateObject("DoorSet").AddComponent<OpenRespectiveDoor>();
            door.Object.Position = at;
        }
        else
        {
            AI npc = room.StillNpc(at);
            if (what == "footsteps") Play(npc.footstepsFx!);
            if (what == "voice") Play(npc.vocalFx!);
            // No shot is fired here; an attackTime ahead of the clock is enough for the feed to
            // report gunfire.
            if (what == "gunfire") npc.attackTime = room.Now + 1.5f;
        }
        CaptionFeed feed = room.Engine.CreateObject("Captions").AddComponent<CaptionFeed>(c => c.Player = room.Body);
        room.Host.Step();
        // Flipping Open between 0 and 1 must come after the host step, so that the door changes
        // while the feed is already running.
        if (door is not null) door.Open = 1 - door.Open;

        feed.Listen();

        if (caption is null)
        {
            Assert.Equal(0, feed.Count);
            return;
        }
        Assert.Equal(1, feed.Count);
        Assert.Equal(caption, feed.Line(0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Captions_show_only_while_the_setting_is_on(bool on)
    {
        using var room = new NpcRoom();
        room.MovePlayer(Vector3.Zero);
        room.Engine.Settings.Set(GameSettings.Captions, on);
        AI npc = room.StillNpc(new Vector3(-5f, 0f, 0f));
        Play(npc.footstepsFx!);
        SceneObject line = room.Engine.CreateObject("Caption");
        UiLabel label = line.AddComponent<UiLabel>();
        CaptionFeed feed = room.Engine.CreateObject("Captions").AddComponent<CaptionFeed>(c =>
        {
            c.Player = room.Body;
            c.Slots = [new CaptionSlot(line, label)];
        });
        room.Host.Step();

        feed.Refresh();

        Assert.Equal(on, line.ActiveSelf);
        // With the setting off only the hidden line matters, so the label's text is left
        // unchecked.
        if (on) Assert.Equal("[LEFT] FOOTSTEPS 5 M", label.Text);
    }

    private static void Play(AudioChannel channel)
    {
        // Looping keeps the channel playing through the host step, so the feed still finds it
        // sounding.
        channel.Clip = Sound;
        channel.Loop = true;
        channel.Play();
    }
}
