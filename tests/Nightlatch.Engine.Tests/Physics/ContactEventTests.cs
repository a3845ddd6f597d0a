/*
 * Checks which contact events the physics step sends to components, in what order, to which side,
 * and at what cost in allocated memory. Most tests take the scene from Build, put the player
 * somewhere by setting its position or calling MoveCapsule, step the host, and compare the strings
 * kept by the Recorder on each object. Contacts are found during a step, so a moved object has to
 * be stepped before its events can be read. The allocation tests build their own scenes and use
 * Counter, whose handler creates no objects of its own.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Engine.Tests.Physics;

public class ContactEventTests
{
    /// <summary>
    /// Writes down the events its object receives, in order of arrival, so a test can compare the
    /// whole sequence at once. Enter and collision entries carry the other side's tag as well as
    /// its name; stay and exit entries carry the name alone.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Events { get; } = new();

        protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.Name + ":" + other.Tag);
        protected internal override void OnTriggerStay(Collider other) => Events.Add("stay:" + other.Name);
        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Name);
        protected internal override void OnCollisionEnter(Collision collision) => Events.Add("collision:" + collision.Name + ":" + collision.Tag);
    }

    /// <summary>
    /// Bundles the host with the objects a test needs to reach. The test disposes the host itself,
    /// since this class does not.
    /// </summary>
    private sealed class Scene
    {
        public required HeadlessHost Host;
        public required Recorder Volume;
        public required Recorder Player;
        public required SceneObject PlayerObject;
        public required Recorder Wall;
    }

    // A trigger volume around x = 5, a solid wall at x = 10, and a kinematic "Player" capsule at x = 0.
    private static Scene Build()
    {
        var host = new HeadlessHost();
        Recorder volume = null!, player = null!, wall = null!;
        SceneObject playerObject = null!;
        host.LoadFixture(e =>
        {
            SceneObject v = e.CreateObject("volume");
            v.Position = new Vector3(5, 1, 0);
            // Two metres wide around x 5, the volume spans x 4 to 6, well clear of the player's
            // start at x 0.
            v.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2, 2, 2); b.IsTrigger = true; });
            volume = v.AddComponent<Recorder>();

            SceneObject w = e.CreateObject("wall");
            w.Tag = "Wall";
            // The box is 1 m thick, so centring it at 10.5 puts the face towards the player at x
            // 10.
            w.Position = new Vector3(10.5f, 1, 0);
            w.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 2, 4));
            wall = w.AddComponent<Recorder>();

            playerObject = e.CreateObject("hero");
            playerObject.Tag = "Player";
            playerObject.Position = new Vector3(0, 1, 0);
            playerObject.AddComponent<KinematicBody>();
            playerObject.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
            player = playerObject.AddComponent<Recorder>();
        });
        return new Scene { Host = host, Volume = volume, Player = player, PlayerObject = playerObject, Wall = wall };
    }

    [Fact]
    public void Walking_through_a_trigger_gives_enter_once_stay_each_step_and_exit_once_to_both_sides()
    {
        Scene s = Build();
        using HeadlessHost host = s.Host;

        s.PlayerObject.Position = new Vector3(5, 1, 0);
        // The first of the three steps gives the enter and the other two a stay each; the step
        // that finds the contact does not add a stay of its own.
        host.Step(3);
        s.PlayerObject.Position = new Vector3(0, 1, 0);
        // The exit comes from the step after the player has left, and that step gives no further
        // stay.
        host.Step();

        Assert.Equal(["enter:hero:Player", "stay:hero", "stay:hero", "exit:hero"], s.Volume.Events);
        Assert.Equal(["enter:volume:Untagged", "stay:volume", "stay:volume", "exit:volume"], s.Player.Events);
    }

    /// <summary>What changes, with the player standing still at the volume's edge, after the contact has been seen twice.</summary>
    public static TheoryData<string, string[]> ChangesAtAStandingContact => new()
    {
        { "nothing", ["stay:hero"] },
        { "the player's capsule thins", ["exit:hero"] },
        { "the volume shrinks", ["exit:hero"] },
        { "the volume moves off", ["exit:hero"] },
        { "the volume turns solid", ["exit:hero", "collision:hero:Player"] },
        { "the contact offset grows", ["stay:hero"] },
    };

    [Theory]
    [MemberData(nameof(ChangesAtAStandingContact))]
    public void A_standing_contact_is_told_again_each_step_until_a_shape_moves_grows_shrinks_or_turns_solid(string change, string[] expected)
    {
        Scene s = Build();
        using HeadlessHost host = s.Host;
        // The capsule (radius 0.4) reaches 0.1 into the volume, which starts at x = 4.
        s.PlayerObject.Position = new Vector3(3.7f, 1, 0);
        // Two steps leave one enter and one stay on record, so whatever follows in the list comes
        // from the change made below.
        host.Step(2);
        BoxCollider volume = s.Volume.GetComponent<BoxCollider>()!;
        // Each shape change opens a gap at the overlap. A radius of 0.2 brings the capsule's edge
        // back to x 3.9, while the smaller or shifted volume starts at x 4.5. Turning solid keeps
        // the overlap but ends the trigger contact and begins a collision. A larger contact offset
        // leaves the shapes touching, so the contact simply goes on.
        switch (change)
        {
            case "the player's capsule thins": s.PlayerObject.GetComponent<CapsuleCollider>()!.Radius = 0.2f; break;
            case "the volume shrinks": volume.Size = new Vector3(1, 2, 2); break;
            case "the volume moves off": s.Volume.Object.Position = new Vector3(5.5f, 1, 0); break;
            case "the volume turns solid": volume.IsTrigger = false; break;
            case "the contact offset grows": host.Engine.Physics.ContactOffset = 0.05f; break;
        }
        host.Step();

        Assert.Equal(["enter:hero:Player", "stay:hero", .. expected], s.Volume.Events);
    }

    [Fact]
    public void Deactivating_an_object_inside_a_volume_ends_the_contact_for_the_side_still_active()
    {
        Scene s = Build();
        using HeadlessHost host = s.Host;
        s.PlayerObject.Position = new Vector3(5, 1, 0);
        host.Step();

        s.PlayerObject.SetActive(false);
        // Two steps are run to show that the volume hears one exit and no repeat while the player
        // is inactive.
        host.Step(2);
        s.PlayerObject.SetActive(true);
        // The player never left the volume's space, yet coming back counts as a new contact and
        // both sides get a second enter.
        host.Step();

        Assert.Equal(["enter:hero:Player", "exit:hero", "enter:hero:Player"], s.Volume.Events);
        // The player's list holds no exit, because its object was inactive when the contact ended.
        Assert.Equal(["enter:volume:Untagged", "enter:volume:Untagged"], s.Player.Events);
    }

    [Fact]
    public void A_kinematic_body_touching_a_static_wall_raises_collision_enter_once_on_both_sides()
    {
        Scene s = Build();
        using HeadlessHost host = s.Host;

        // The sweep asks for 20 m but the wall's face at x 10 stops the capsule a radius short,
        // near x 9.6. The trigger volume on the way does not block it.
        host.Engine.Physics.MoveCapsule(s.PlayerObject.GetComponent<CapsuleCollider>()!, new Vector3(20, 0, 0), stepOffset: 0f);
        host.Step(3);

        Assert.Contains("collision:wall:Wall", s.Player.Events);
        // Three steps with the player resting against the wall still give a single entry:
        // collision enter is not repeated while contact lasts.
        Assert.Equal(["collision:hero:Player"], s.Wall.Events);
        Assert.True(s.PlayerObject.Position.X < 10f - 0.39f, $"stopped at {s.PlayerObject.Position}");
    }

    [Fact]
    public void Ignored_pairs_raise_nothing_and_let_the_capsule_through_until_restored()
    {
        Scene s = Build();
        using HeadlessHost host = s.Host;
        PhysicsWorld physics = host.Engine.Physics;
        var capsule = s.PlayerObject.GetComponent<CapsuleCollider>()!;
        var wall = s.Wall.GetComponent<BoxCollider>()!;
        var volume = s.Volume.GetComponent<BoxCollider>()!;

        // The pairs are given in differing order here and in the query below, which shows that
        // ignoring a pair does not depend on which collider is named first.
        physics.IgnoreCollision(capsule, wall);
        physics.IgnoreCollision(volume, capsule);
        physics.MoveCapsule(capsule, new Vector3(12, 0, 0), stepOffset: 0f);
        host.Step();
        // The wall fills x 10 to 11, so reaching the full 12 m means the capsule passed right
        // through it.
        Assert.Equal(12f, s.PlayerObject.Position.X, 3);
        Assert.True(physics.GetIgnoreCollision(wall, capsule));

        s.PlayerObject.Position = new Vector3(5, 1, 0);
        host.Step();
        Assert.Empty(s.Volume.Events);
        Assert.Empty(s.Wall.Events);

        // The capsule is already inside the volume when the pair is restored, and the next step
        // reports that overlap as a fresh enter.
        physics.IgnoreCollision(volume, capsule, ignore: false);
        host.Step();
        Assert.Equal(["enter:hero:Player"], s.Volume.Events);
    }

    [Fact]
    public void Events_reach_the_components_of_the_body_object_when_the_collider_sits_on_a_child()
    {
        using var host = new HeadlessHost();
        Recorder root = null!, child = null!;
        host.LoadFixture(e =>
        {
            SceneObject v = e.CreateObject("volume");
            v.AddComponent<SphereCollider>(c => { c.Radius = 1f; c.IsTrigger = true; });
            SceneObject body = e.CreateObject("npc");
            // Starting 5 m off keeps the body out of the 1 m trigger sphere while the scene loads.
            body.Position = new Vector3(5, 0, 0);
            body.AddComponent<KinematicBody>();
            root = body.AddComponent<Recorder>();
            SceneObject part = body.CreateChild("head");
            part.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
            child = part.AddComponent<Recorder>();
        });

        // Moving the root carries the child and its collider into the volume; the body object has
        // no collider of its own.
        root.Object.Position = Vector3.Zero;
        host.Step();

        // Both the object holding the collider and the one holding the body hear of the contact,
        // once each.
        Assert.Equal(["enter:volume:Untagged"], child.Events);
        Assert.Equal(["enter:volume:Untagged"], root.Events);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_side_still_hears_of_the_contact()
    {
        Scene s = Build();
        using HeadlessHost host = s.Host;
        // The thrower joins the volume's own object, so its exception arises while the volume's
        // side is being told, and the player's side must still get its event.
        s.Volume.Object.AddComponent<Thrower>();

        s.PlayerObject.Position = new Vector3(5, 1, 0);
        host.Step();

        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("volume (Thrower) failed in its trigger enter step", StringComparison.Ordinal));
        Assert.Equal(["enter:volume:Untagged"], s.Player.Events);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Nothing_is_reported_while_the_game_is_paused_and_contacts_resume_with_time()
    {
        Scene s = Build();
        using HeadlessHost host = s.Host;
        // With a time scale of 0 the host still steps but game time stands still, so the overlap
        // set up next goes unreported until the scale is restored.
        host.Engine.Clock.TimeScale = 0f;

        s.PlayerObject.Position = new Vector3(5, 1, 0);
        host.Step(3);
        Assert.Empty(s.Volume.Events);

        host.Engine.Clock.TimeScale = 1f;
        host.Step();
        Assert.Equal(["enter:hero:Player"], s.Volume.Events);
    }

    [Fact]
    public void A_body_scaled_to_nothing_takes_no_part_and_comes_back_when_it_grows()
    {
        Scene s = Build();
        using (s.Host)
        {
            // A scale of 0 leaves the capsule without any size. The steps may log an error that
            // the collider was refused, but no other error, and the volume must not notice the
            // player standing in it.
            s.PlayerObject.LocalScale = 0f;
            s.PlayerObject.Position = new Vector3(5, 1, 0);
            s.Host.Step(3);
            Assert.DoesNotContain(s.Host.Log.Lines, l => l.Level == Nightlatch.Engine.Diagnostics.LogLevel.Error && !l.Text.Contains("refused", StringComparison.Ordinal));
            Assert.Empty(s.Volume.Events);

            CapsuleCollider capsule = s.PlayerObject.GetComponent<CapsuleCollider>()!;
            // The move is still carried out in full although the shape is out of the world, so the
            // object goes from z 0 to 0.5.
            s.Host.Engine.Physics.MoveCapsule(capsule, new Vector3(0, 0, 0.5f));
            Assert.Equal(0.5f, s.PlayerObject.Position.Z, 4);
            // The ray runs straight through the spot where the player stands; triggers are left
            // out so that the volume around it cannot be the hit.
            Assert.False(s.Host.Engine.Physics.Raycast(new Vector3(5, 1, -3), Vector3.UnitZ, 10f, includeTriggers: false));

            // At z 0.5 the player is still within the volume, which reaches from z -1 to 1, so
            // growing back is enough to start the contact.
            s.PlayerObject.LocalScale = 1f;
            s.Host.Step(2);
            Assert.Contains("enter:hero:Player", s.Volume.Events);
        }
    }

    /// <summary>
    /// Keeps a count and the last normal in plain fields. Recorder would not do here, as it builds
    /// a string for each event and that would show up in the measured bytes.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Hits;
        public Vector3 LastNormal;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            Hits++;
            LastNormal = collision.Normal;
        }
    }

    [Fact]
    public void A_new_contact_allocates_nothing_once_the_first_ones_have_been_made()
    {
        using var host = new HeadlessHost();
        SceneObject mover = null!;
        Counter wall = null!, body = null!;
        host.LoadFixture(e =>
        {
            SceneObject w = e.CreateObject("wall");
            w.Position = new Vector3(1f, 1f, 0f);
            w.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 2f, 4f));
            wall = w.AddComponent<Counter>();
            mover = e.CreateObject("mover");
            mover.Position = new Vector3(-2f, 1f, 0f);
            mover.AddComponent<KinematicBody>();
            mover.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
            body = mover.AddComponent<Counter>();
        });
        // At x 0.2 the capsule's edge reaches 0.6, which is 0.1 into the wall's face at 0.5; going
        // back to -2 ends the contact, so each call makes one new contact.
        void TouchAndLeave()
        {
            mover.Position = new Vector3(0.2f, 1f, 0f);
            host.Step();
            mover.Position = new Vector3(-2f, 1f, 0f);
            host.Step();
        }
        // These rounds come before measuring, so that whatever is set up on first use is not
        // counted.
        TouchAndLeave();
        TouchAndLeave();

        long Round()
        {
            // The counter covers the current thread alone, so allocations made on other threads do
            // not enter the figure.
            long start = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) TouchAndLeave();
            return GC.GetAllocatedBytesForCurrentThread() - start;
        }
        // The runtime now and then allocates on the thread for its own ends, so the better of two
        // rounds counts: a contact that allocates does so in both.
        long allocated = Math.Min(Round(), Round());

        // Two warm-up calls and two rounds of ten make 22 contacts, each heard once by either
        // side. This also proves that the measured rounds really touched the wall.
        Assert.Equal((22, 22), (wall.Hits, body.Hits));
        // Each side still sees the contact from its own side, though the objects are reused.
        Assert.True(body.LastNormal.X < -0.5f && wall.LastNormal.X > 0.5f, $"normals {body.LastNormal} and {wall.LastNormal}");
        Assert.Equal(0, allocated);
    }

    public static TheoryData<bool, int> Crowds => new()
    {
        // into a trigger rather than a wall, bodies
        { false, 1 },
        { false, 30 },
        { true, 30 },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void A_crowds_first_contacts_in_play_allocate_nothing(bool trigger, int bodies)
    {
        Assert.Equal(0, Allocations.OfBetterRound(() => FirstContacts(trigger, bodies)));
    }

    /// <summary>
    /// A level of <paramref name="bodies"/> bodies standing clear of a long wall (or trigger), then
    /// all stepping into it at once for the first time; the bytes of that step.
    /// </summary>
    private static long FirstContacts(bool trigger, int bodies)
    {
        // A new host is built for each call, because a first contact can happen just once in a
        // given world.
        using var host = new HeadlessHost();
        var movers = new List<SceneObject>();
        var counters = new List<Counter>();
        host.LoadFixture(e =>
        {
            SceneObject w = e.CreateObject("wall");
            w.Position = new Vector3(1f, 1f, 0f);
            w.AddComponent<BoxCollider>(b =>
            {
                // The wall gets 2 m of length for each body, matching their spacing: 30 bodies
                // stand at z -29 to 29 before a wall from -30 to 30.
                b.Size = new Vector3(1f, 2f, 2f * bodies);
                b.IsTrigger = trigger;
            });
            for (int i = 0; i < bodies; i++)
            {
                SceneObject mover = e.CreateObject("mover " + i);
                mover.Position = new Vector3(-2f, 1f, 2f * i - bodies + 1f);
                mover.AddComponent<KinematicBody>();
                mover.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
                counters.Add(mover.AddComponent<Counter>());
                movers.Add(mover);
            }
        });
        // Steps with everyone clear of the wall come first, so ordinary stepping is already under
        // way and the measured step differs by its contacts.
        host.Step(2);
        // From x -2 this brings each body to 0.2, with its edge 0.1 m inside the wall's face. The
        // moves are made outside the measurement, which covers the step alone.
        foreach (SceneObject mover in movers) mover.Position += new Vector3(2.2f, 0f, 0f);
        long allocated = Allocations.Of(() => host.Step());
        // Counter handles collision enter but no trigger events, so its count says nothing when
        // the wall is a trigger.
        if (!trigger) Assert.All(counters, c => Assert.Equal(1, c.Hits));
        return allocated;
    }
}
