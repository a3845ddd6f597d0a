/*
 * Checks the state machine that picks an animation state from triggers and bools. Tests set
 * parameters and then step a headless host, since transitions are taken during a step and not
 * inside SetTrigger or SetBool. A trigger is used up by the transition it fires, whereas a bool
 * keeps its value until it is set again.
 */
using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Hosting;

namespace Nightlatch.Engine.Tests.Animation;

public class AnimationControllerTests
{
    private static AnimationController Door(HeadlessHost host)
    {
        AnimationController c = host.Engine.CreateObject("door").AddComponent<AnimationController>();
        // Closed is added first and is the state the controller starts in. Opening needs Toggle
        // set and Locked false together, closing needs Toggle alone, and a null source stands for
        // any state.
        c.AddState("Closed").AddState("Open").AddState("Broken")
            .AddTrigger("Toggle").AddBool("Locked").AddBool("Smashed")
            .AddTransition("Closed", "Open", ("Toggle", true), ("Locked", false))
            .AddTransition("Open", "Closed", ("Toggle", true))
            .AddTransition(null, "Broken", ("Smashed", true));
        // Stepping here puts the start of the controller before any test subscribes to
        // StateChanged.
        host.Step();
        return c;
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_is_consumed()
    {
        using var host = new HeadlessHost();
        AnimationController c = Door(host);
        var entered = new List<string>();
        c.StateChanged += entered.Add;

        c.SetTrigger("Toggle");
        host.Step();
        Assert.Equal("Open", c.CurrentState);
        Assert.False(c.IsTriggerSet("Toggle"));
        // Open also leaves on Toggle, so a trigger that was still set would close the door in
        // these steps and add a second name to the list.
        host.Step(3);

        Assert.Equal(["Open"], entered);
    }

    [Fact]
    public void A_bool_condition_blocks_a_transition_and_the_trigger_waits_until_it_holds()
    {
        using var host = new HeadlessHost();
        AnimationController c = Door(host);
        c.SetBool("Locked", true);

        c.SetTrigger("Toggle");
        host.Step(2);
        Assert.Equal("Closed", c.CurrentState);
        // The blocked transition leaves the trigger set, which is why clearing Locked is enough to
        // open the door below.
        Assert.True(c.IsTriggerSet("Toggle"));

        c.SetBool("Locked", false);
        host.Step();
        Assert.Equal("Open", c.CurrentState);
    }

    [Fact]
    public void An_any_state_transition_is_taken_from_every_state_but_its_own_target()
    {
        using var host = new HeadlessHost();
        AnimationController c = Door(host);
        c.SetBool("Smashed", true);
        host.Step();
        Assert.Equal("Broken", c.CurrentState);
        float before = c.StateTime;

        // Smashed stays true, so the condition holds on every one of these steps. Taking the
        // transition again would restart StateTime.
        host.Step(3);

        Assert.Equal("Broken", c.CurrentState);
        Assert.True(c.StateTime > before, "staying in the state does not re-enter it");
    }

    [Fact]
    public void Bools_without_states_hold_their_value_and_an_undeclared_parameter_is_refused_with_a_warning()
    {
        using var host = new HeadlessHost();
        AnimationController c = host.Engine.CreateObject("npc").AddComponent<AnimationController>();
        c.AddBool("Idle", true).AddBool("Walk");
        host.Step();

        c.SetBool("Walk", true);
        c.SetBool("Idle", false);
        c.SetBool("Wlak", true);

        Assert.True(c.GetBool("Walk"));
        Assert.False(c.GetBool("Idle"));
        Assert.False(c.HasParameter("Wlak"));
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("'Wlak'", StringComparison.Ordinal));
        // Idle and Walk are declared as bools here, not as states. A transition between unknown
        // states throws, while an unknown parameter is only logged.
        Assert.Throws<ArgumentException>(() => c.AddTransition("Idle", "Walk"));
    }

    [Fact]
    public void A_stale_trigger_for_the_current_state_is_used_up_and_cannot_pull_the_controller_back_later()
    {
        using var host = new HeadlessHost();
        AnimationController c = host.Engine.CreateObject("clown").AddComponent<AnimationController>();
        c.AddState("Walk").AddState("Run").AddTrigger("walk").AddTrigger("run")
            .AddTransition(null, "Walk", ("walk", true))
            .AddTransition(null, "Run", ("run", true));
        host.Step();

        c.SetTrigger("walk");
        host.Step();
        // Walk is the first state and already current, so the trigger has nowhere to go but is
        // still cleared. Left set, it would pull the controller out of Run during the three steps
        // below.
        Assert.False(c.IsTriggerSet("walk"));
        c.SetTrigger("run");
        host.Step(3);

        Assert.Equal("Run", c.CurrentState);
    }
}
