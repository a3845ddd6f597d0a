/*
 * Runs the clown inside the real "GamePlay" scene and follows its ways of ending a level: the
 * catch by distance, the touch by a player body, and its own death or shutdown. A test places
 * waypoints and a target, builds the clown through ChaseRoom, which also runs its first frame,
 * then advances the host in real or game seconds and checks states, log lines and panels. The two
 * clocks differ once the time scale changes, so the choice of advance method is part of what is
 * tested. The last tests check the NPC registry and a trigger volume in the same scene.
 */
using System.Numerics;
using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.enemies;
using Nightlatch.Game.game;
using Nightlatch.Kit.Damage;
using Nightlatch.Kit.Npc;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.Tests.Enemies;

/// <summary>The clown inside "GamePlay": the catch, its timings in real time, the touch rule and its death by shooting.</summary>
public sealed class ClownCatchTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of this class for each test case, so no case sees
    /// the panels, time scale or log of another.
    /// </summary>
    private readonly ChaseRoom _room = ChaseRoom.InGamePlay();

    public void Dispose() => _room.Dispose();

    private GamePlayHandler Controller => GamePlayHandler.SharedInstance;
    private UIManager Ui => UIManager.Instance!;

    /// <summary>Notes, in order, the objects switched off (and on) under it and the time scale at the first.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Set this in the AddComponent callback: OnEnable writes to it, and would throw if it were
        /// still null.
        /// </summary>
        public List<string> Seen = null!;

        /// <summary>
        /// An entry reads like "+DeadCamera 0.5": plus for on or minus for off, the object's name,
        /// then the time scale at that moment.
        /// </summary>
        protected override void OnEnable() => Seen.Add("+" + Object.Name + " " + Engine.Clock.TimeScale);

        protected override void OnDisable() => Seen.Add("-" + Object.Name + " " + Engine.Clock.TimeScale);
    }

    /// <summary>
    /// The clown stands at the origin and is frozen so that its agent does not move it, which makes
    /// the target's Z the exact distance. Its first frame has run on return, so a target within 3
    /// units is already caught.
    /// </summary>
    private EnemyScript ClownWithTargetAt(float distance)
    {
        _room.Ways(new Vector3(0f, 0f, -10f), new Vector3(5f, 0f, -10f));
        _room.Target.Position = new Vector3(0f, 0f, distance);
        return _room.Clown(Vector3.Zero, frozen: true);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(3.01f, false)]
    public void The_catch_fires_at_3_units_or_nearer_and_only_once(float distance, bool caught)
    {
        EnemyScript clown = ClownWithTargetAt(distance);
        Assert.Equal(caught ? EnemyStates.Catch : EnemyStates.Chasing, clown.currentState);

        _room.Host.AdvanceRealSeconds(2f);
        // The target stays in range for two more seconds, so a count of 1 shows that the catch
        // does not repeat.
        Assert.Equal(caught ? 1 : 0, _room.LogCount("Catched"));
        Assert.Equal(caught, clown.PlayerCaptured);
        // In the caught case the state has gone back to Chasing by now, so PlayerCaptured, not the
        // state, is the lasting sign of a catch.
        Assert.Equal(EnemyStates.Chasing, clown.currentState);
    }

    [Fact]
    public void The_catch_slows_time_switches_the_player_off_in_order_and_the_end_camera_takes_the_view()
    {
        var seen = new List<string>();
        foreach (SceneObject o in new[] { Controller.vUi, Controller.FPSPlayer, Controller.VisibleBody, Controller.WeaponBody })
        {
            o.AddComponent<Probe>(p => p.Seen = seen);
        }
        _room.Ways(new Vector3(0f, 0f, -10f));
        // The target starts far out of reach so that the clown's first frame does not catch it
        // before its end camera has a probe.
        _room.Target.Position = new Vector3(0f, 0f, 30f);
        EnemyScript clown = _room.Clown(Vector3.Zero, frozen: true);
        clown.DeadCamera!.AddComponent<Probe>(p => p.Seen = seen);
        // Drops entries made during setup, leaving only what the catch itself switches.
        seen.Clear();

        _room.Target.Position = new Vector3(0f, 0f, 2f);
        _room.Host.Step();

        Assert.Equal(0.5f, _room.Engine.Clock.TimeScale);
        // The order is checked along with the names, and the 0.5 in the first entry shows that
        // time was slowed before anything was switched off.
        Assert.Equal([
            "-" + Controller.vUi.Name + " 0.5", "-FPSPlayer 0.5", "-VisibleBody 0.5", "-WeaponHolder 0.5", "+DeadCamera 0.5",
        ], seen);
        Assert.Same(clown.DeadCamera.GetComponent<ViewCamera>(), _room.Engine.Rendering.View);
        Assert.Equal("Attack", clown.GetComponent<AnimationController>()!.CurrentState);
    }

    [Fact]
    public void After_a_catch_the_fade_starts_at_3_5_real_seconds_and_the_failed_panel_opens_3_seconds_later()
    {
        ClownWithTargetAt(2f);
        SceneObject fade = Controller.FadeImage.Object;

        // The catch already happened inside ClownWithTargetAt, so the count starts there. It is in
        // real seconds because the catch halves game time.
        float toFade = _room.GamePlay.RealSecondsUntil(() => fade.ActiveSelf);
        Assert.InRange(toFade, 3.45f, 3.55f);
        LogAssert.Contains(_room.Host.Log, "Fade Image Start");
        // This wait is measured from the start of the fade, which puts the panel about 6.5 real
        // seconds after the catch.
        float toPanel = _room.GamePlay.RealSecondsUntil(() => Ui.LevelFailedPannel.ActiveSelf);
        Assert.InRange(toPanel, 2.95f, 3.05f);
        Assert.Equal(LevelFailCause.CaughtByClown, Ui.FailCause);
    }

    [Fact]
    public void The_distance_rules_measure_from_the_players_feet_not_the_eye()
    {
        FPSRigidBodyWalker walker = Controller.FPSPlayer.GetComponent<FPSRigidBodyWalker>()!;
        _room.Host.AdvanceGameSeconds(0.2f);
        // The player's position is at eye height, so the eye is about 3.36 units from the origin
        // (the root of 1.7² + 2.9²) while the feet are only 2.9 away. Only a measure from the feet
        // gives a catch.
        walker.MovePlayer(new Vector3(0f, 1.7f, 2.9f), 180f);
        _room.Host.AdvanceGameSeconds(0.3f);
        _room.Ways(new Vector3(0f, 0f, -10f));
        Assert.True(Vector3.Distance(Vector3.Zero, Controller.FPSPlayer.Position) > 3.2f, "the eye is more than 3 units away");

        EnemyScript clown = _room.Clown(Vector3.Zero, Controller.FPSPlayer, frozen: true);

        Assert.Equal(1, _room.LogCount("Catched"));
        Assert.False(Controller.FPSPlayer.ActiveSelf);
        Assert.Equal(EnemyStates.Catch, clown.currentState);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void Touching_the_clown_with_the_player_body_fails_the_level_2_game_seconds_later(string tag, bool fails)
    {
        _room.Ways(new Vector3(0f, 0f, -10f));
        // The marker is still at its starting place 50 units away, so the distance catch cannot
        // fire and only the touch is tested.
        EnemyScript clown = _room.Clown(Vector3.Zero, frozen: true);
        SceneObject body = _room.Engine.CreateObject("Toucher");
        body.Tag = tag;
        // The box is 0.5 deep, so its near face is at Z 0.35, close enough to touch the clown at
        // the origin.
        body.Position = new Vector3(0f, 0f, 0.6f);
        body.AddComponent<KinematicBody>();
        body.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.5f, 1.8f, 0.5f);
            b.Center = new Vector3(0f, 0.9f, 0f);
        });
        _room.Host.Step(2);

        Assert.Equal(fails ? 1 : 0, _room.LogCount("pakra gaya"));
        // Child 0 of the target is "Alive" and child 1 is "Dead"; a touch swaps which of them is
        // active, even though the toucher is a different object.
        Assert.Equal(!fails, _room.Target.GetChild(0).ActiveSelf);
        Assert.Equal(fails, _room.Target.GetChild(1).ActiveSelf);
        Assert.Equal(0, _room.LogCount("Catched"));
        // The checks at 1.9 and 2.05 game seconds bracket the two-second delay.
        _room.Host.AdvanceGameSeconds(1.9f);
        Assert.False(Ui.LevelFailedPannel.ActiveSelf);
        _room.Host.AdvanceGameSeconds(0.15f);
        Assert.Equal(fails, Ui.LevelFailedPannel.ActiveSelf);
        Assert.Equal(fails ? LevelFailCause.CaughtByClown : LevelFailCause.Unknown, Ui.FailCause);
        Assert.Equal(EnemyStates.Patrolling, clown.currentState);
    }

    /// <summary>
    /// The two values sit on either side of the limit: 249 leaves the clown running and 250 kills
    /// it.
    /// </summary>
    [Theory]
    [InlineData(249f, false)]
    [InlineData(250f, true)]
    public void Shooting_the_clown_enough_kills_it_and_wins_the_level_a_real_second_later(float damage, bool dies)
    {
        // At 15 units the target is near enough to be chased but too far to be caught, so a win
        // can come only from the shot.
        EnemyScript clown = ClownWithTargetAt(15f);
        clown.GetComponent<CharacterDamage>()!.ApplyDamage(damage, Vector3.UnitZ, Vector3.Zero, Controller.FPSPlayer, isPlayer: true);
        _room.Host.Step();

        Assert.Equal(!dies, clown.EnemyAlive);
        Assert.Equal(dies, clown.Blood!.ActiveSelf);
        Assert.Equal(dies ? "Dead" : "Run", clown.GetComponent<AnimationController>()!.CurrentState);
        _room.Host.AdvanceRealSeconds(0.95f);
        Assert.False(Ui.LevelCompletePannel.ActiveSelf);
        _room.Host.AdvanceRealSeconds(0.1f);
        Assert.Equal(dies, Ui.LevelCompletePannel.ActiveSelf);
    }

    [Fact]
    public void Deactivate_all_stops_the_clown_and_wins_after_1_5_real_seconds_whatever_the_time_scale()
    {
        EnemyScript clown = ClownWithTargetAt(15f);
        _room.Engine.Clock.TimeScale = 0.5f;
        clown.DeactivateAll();
        Assert.False(clown.EnemyAlive);
        Assert.Equal(0f, clown.agent.Speed);
        // 1.5 real seconds at half speed shows that this delay ignores the time scale; in game
        // time it would take 3.
        Assert.InRange(_room.GamePlay.RealSecondsUntil(() => Ui.LevelCompletePannel.ActiveSelf), 1.45f, 1.55f);
    }

    [Fact]
    public void Clown_die_wins_after_2_seconds_of_game_time()
    {
        EnemyScript clown = ClownWithTargetAt(15f);
        _room.Engine.Clock.TimeScale = 0.5f;
        clown.ClownDie();
        // Here the delay does follow game time: 2 game seconds at scale 0.5 take 4 real ones.
        Assert.InRange(_room.GamePlay.RealSecondsUntil(() => Ui.LevelCompletePannel.ActiveSelf), 3.95f, 4.05f);
    }

    [Fact]
    public void GamePlay_has_the_npc_manager_that_armed_npcs_register_with()
    {
        SceneObject? manager = _room.Engine.FindObject(NPCRegistry.ManagerName);

        Assert.NotNull(manager?.GetComponent<NPCRegistry>());
    }

    /// <summary>
    /// Counts entries rather than noting a yes or no, so a player reported twice would show up.
    /// </summary>
    private sealed class PlayerCounter : Component
    {
        public int Entered;

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.CompareTag("Player")) Entered++;
        }
    }

    [Fact]
    public void A_trigger_volume_sees_the_player_walk_in_once_with_the_clown_about()
    {
        _room.Ways(new Vector3(0f, 0f, -10f));
        _room.Clown(new Vector3(0f, 0f, 40f), Controller.FPSPlayer, frozen: true);
        SceneObject volume = _room.Engine.CreateObject("Volume");
        // With its size of 3 by 2 by 3, the volume covers Z from 8.5 to 11.5 and height from 0 to
        // 2, which takes in the point the player is moved to.
        volume.Position = new Vector3(0f, 1f, 10f);
        volume.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(3f, 2f, 3f);
        });
        PlayerCounter counter = volume.AddComponent<PlayerCounter>();
        FPSRigidBodyWalker walker = Controller.FPSPlayer.GetComponent<FPSRigidBodyWalker>()!;
        _room.Host.AdvanceGameSeconds(0.2f);

        walker.MovePlayer(new Vector3(0f, 1.7f, 10f), 0f);
        _room.Host.AdvanceGameSeconds(0.5f);

        // The player stays inside for half a second, so exactly 1 means that entering is reported
        // once and not again while it remains.
        Assert.Equal(1, counter.Entered);
    }
}
