/*
 * Checks picking things up in the real game scene, both items stolen with the grab button and
 * usable objects taken directly. Each test first plays a level to the end of its opening, because
 * the level, manager and inventory are read from the running scene. It then stands the player near
 * an item, grabs, and reads the button, counters, cash, sounds and end camera. The fixture belongs
 * to one test: xUnit creates a new instance of the class for each case and disposes it afterwards.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Game.player;
using Nightlatch.Game.tuning;

namespace Nightlatch.Game.Tests.Player;

public sealed class GrabTests : IDisposable
{
    private readonly InteractionFixture _f = new();

    public void Dispose() => _f.Dispose();

    private SceneObject Steal => _f.Manager.GrabButton;

    [Fact]
    public void Standing_beside_an_item_offers_the_grab_and_a_press_takes_it_once()
    {
        _f.Play(7);
        SceneObject cashbox = _f.Flow.Level.itemsToSteal[0];
        // grabObj counts the items still to be stolen: it starts at 2 in this level and drops by
        // one for each item taken.
        Assert.Equal(2, _f.Manager.grabObj);
        Assert.False(_f.Shown(Steal));

        _f.StandBeside(cashbox);
        Assert.True(cashbox.GetComponent<GrabThingsScript>()!.GrabMe);
        Assert.True(_f.Shown(Steal));
        Assert.Same(cashbox, _f.Manager.GrabingObject);

        // SoundsOf runs the grab itself and returns how many voices it started, so this line is
        // the press and not just a check.
        Assert.Equal(1, _f.SoundsOf(_f.Manager.GrabObjects));
        Assert.False(cashbox.ActiveSelf);
        Assert.False(_f.Shown(Steal));
        Assert.Equal(1, _f.Manager.grabObj);
        Assert.Equal(1, _f.Flow.LogCount("grabObjec===1"));

        // The second press finds nothing in reach: only the sound.
        Assert.Equal(1, _f.SoundsOf(_f.Manager.GrabObjects));
        Assert.Equal(1, _f.Manager.grabObj);
        Assert.Equal(0, _f.Flow.LogCount("grabObjec===0"));
    }

    [Fact]
    public void The_use_key_takes_the_item_in_reach_through_the_grab_button()
    {
        _f.Play(7);
        SceneObject mobile = _f.Flow.Level.itemsToSteal[1];
        _f.StandBeside(mobile);
        Assert.True(_f.Button(Steal).IsShown);

        // The key is expected to work through the shown button, so the test first makes sure that
        // the button is up.
        _f.Flow.Host.Tap(Nightlatch.Engine.Input.Key.F);

        Assert.False(mobile.ActiveSelf);
        Assert.Equal(1, _f.Manager.grabObj);
    }

    [Fact]
    public void A_theft_scores_ten_pays_the_items_worth_and_lights_its_inventory_entry()
    {
        _f.Play(7);
        // A fixed starting balance makes the expected total 100 plus the cashbox's worth, both in
        // the record and in the on-screen text.
        _f.Flow.Record.Cash = 100;
        int score = _f.Flow.Record.TotalScores;
        SceneObject cashbox = _f.Flow.Level.itemsToSteal[0];
        Assert.False(_f.Inventory.Cashbox.ActiveSelf);

        _f.StandBeside(cashbox);
        _f.Manager.GrabObjects();

        Assert.Equal(score + 10, _f.Flow.Record.TotalScores);
        Assert.Equal(100 + LootValues.Cash["Cashbox"], _f.Flow.Record.Cash);
        Assert.Equal((100 + LootValues.Cash["Cashbox"]).ToString(System.Globalization.CultureInfo.InvariantCulture), _f.Flow.Ui.Cashtxt.Text);
        Assert.True(_f.Inventory.Cashbox.ActiveSelf);
    }

    [Fact]
    public void Every_inventory_name_has_a_worth()
    {
        Assert.All(InventoryPannelManager.ItemNames, name => Assert.True(LootValues.Of(name) > 0, name));
        // A name missing from the table, here one in lower case, is worth 0 and does not throw.
        Assert.Equal(0, LootValues.Of("laptop"));
    }

    [Fact]
    public void In_a_level_without_items_to_steal_the_grab_does_nothing_at_all()
    {
        _f.Play(7);
        _f.StandBeside(_f.Flow.Level.itemsToSteal[0]);
        // Cleared only after the player stands beside the item, so the grab is still on offer and
        // the empty list is the sole reason that nothing happens.
        _f.Flow.Level.itemsToSteal.Clear();

        Assert.Equal(0, _f.SoundsOf(_f.Manager.GrabObjects));
        Assert.Equal(2, _f.Manager.grabObj);
        Assert.True(_f.Manager.GrabObj);
    }

    [Fact]
    public void Leaving_one_item_while_standing_at_another_keeps_the_grab_for_the_other()
    {
        _f.Play(7);
        SceneObject first = _f.Flow.Level.itemsToSteal[0];
        SceneObject second = _f.Flow.Level.itemsToSteal[1];
        // The items are 1.6 apart and the player stands midway, 0.8 from each. The later move to
        // 2.0 leaves the first item 2.0 away and the second only 0.4.
        second.Position = first.Position + new Vector3(1.6f, 0f, 0f);
        _f.StandAt(first.Position with { Y = first.Parent!.Position.Y } + new Vector3(0.8f, 0f, 0f));
        Assert.True(first.GetComponent<GrabThingsScript>()!.GrabMe, $"'{first.Name}' cannot be grabbed");
        Assert.True(second.GetComponent<GrabThingsScript>()!.GrabMe, $"'{second.Name}' cannot be grabbed");

        // Step out of the first item's reach but not the second's.
        _f.StandAt(first.Position with { Y = first.Parent!.Position.Y } + new Vector3(2f, 0f, 0f));

        Assert.False(first.GetComponent<GrabThingsScript>()!.GrabMe);
        Assert.True(_f.Shown(Steal));
        Assert.Same(second, _f.Manager.GrabingObject);
        // The grab must take the second item; leaving the first must not have cleared the target
        // or hidden the button.
        _f.Manager.GrabObjects();
        Assert.False(second.ActiveSelf);
        Assert.True(first.ActiveSelf);

        _f.StandAway();
        Assert.False(_f.Shown(Steal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_level_5_every_grab_shows_the_gun_and_starts_the_end_camera(bool itemInReach)
    {
        _f.Play(5);
        SceneObject gun = _f.Manager.FPSGun!;
        // Hidden first, so that finding it active later proves the grab showed it.
        gun.SetActive(false);
        SceneObject item = _f.Flow.Level.itemsToSteal[0];
        if (itemInReach) _f.StandBeside(item);

        _f.Manager.GrabObjects();

        Assert.True(gun.ActiveSelf);
        // Without an item in reach the gun and end camera still come, but the item stays in the
        // scene.
        Assert.Equal(!itemInReach, item.ActiveSelf);
        _f.Flow.Host.Step();
        Assert.False(_f.Flow.HudDrawn);
        _f.Flow.Host.AdvanceRealSeconds(1.1f);
        Assert.True(_f.Flow.Ui.LevelCompletePannel.ActiveSelf);
    }

    /// <summary>
    /// A row with Picked already true expects no effect, so a second use cannot run the level hooks
    /// again. The vase in level 6 shows the plain case: it hides with a sound, but neither the end
    /// camera nor the friend follows.
    /// </summary>
    public static TheoryData<int, string, bool, bool, bool, bool> Pickups => new()
    {
        // level, object name, Picked -> hidden, end camera, friend released
        { 2, "Heirloom", false, true, true, false },
        { 2, "Heirloom", true, false, false, false },
        { 8, "body_mat", false, true, false, true },
        { 8, "body_mat", true, false, false, false },
        { 6, "Vase", false, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void A_usable_object_hides_and_runs_its_level_hooks_unless_it_was_picked_already(int level, string name, bool picked, bool hidden, bool endCam, bool friend)
    {
        _f.Play(level);
        SceneObject o = _f.Engine.CreateObject(name);
        PicableScript pick = o.AddComponent<PicableScript>(p => p.Picked = picked);

        int sounds = _f.SoundsOf(pick.PickUpDrowUp);
        // The HUD is read after a frame has run, so that a switch to the end camera has taken
        // effect.
        _f.Flow.Host.Step();

        Assert.Equal(hidden, !o.ActiveSelf);
        Assert.Equal(hidden ? 1 : 0, sounds);
        Assert.Equal(endCam, !_f.Flow.HudDrawn);
        Assert.Equal(friend, _f.Flow.Controller.Friend.ActiveSelf);
    }
}
