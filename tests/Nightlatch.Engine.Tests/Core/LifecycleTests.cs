/*
 * Pins down when components receive their callbacks: creation, enabling, start, update, late
 * update, disabling and destruction. A Recorder component appends a word to its list in each
 * callback, and tests compare that list with the expected order. Loading a fixture already runs a
 * frame, so tests interested in a later frame clear the list first and then step the host once.
 * Destruction and scene changes take effect as a frame runs, while switching an object on or off
 * acts at once.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;

namespace Nightlatch.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Records callbacks in the order they arrive; tests compare whole lists, so an extra or
    /// missing call fails as well as a wrong order.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = new();
        public string Seen = "";
        public bool DestroySelfAtCreation;

        protected internal override void OnCreate()
        {
            // Including Seen in the entry shows whether the initialiser had already set the
            // component's data when creation ran.
            Calls.Add("create:" + Seen);
            if (DestroySelfAtCreation) Object.Destroy();
        }

        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void OnStart() => Calls.Add("start");
        protected internal override void OnUpdate() => Calls.Add("update");
        protected internal override void OnLateUpdate() => Calls.Add("late");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Scene_data_is_in_place_at_creation_and_start_precedes_the_first_update()
    {
        using var host = new HeadlessHost();
        Recorder? r = null;
        host.LoadFixture(e => r = e.CreateObject("a").AddComponent<Recorder>(x => x.Seen = "data"));

        // Exactly one update appears because loading the fixture runs one frame. "create:data"
        // proves the AddComponent initialiser ran before OnCreate.
        Assert.Equal(["create:data", "enable", "start", "update", "late"], r!.Calls);
    }

    [Fact]
    public void A_component_created_when_its_object_was_switched_on_is_not_created_again_by_a_later_build()
    {
        using var host = new HeadlessHost();
        Recorder? r = null;
        SceneObject? o = null;
        host.LoadFixture(e =>
        {
            o = e.CreateObject("panel");
            o.SetActive(false);
            r = o.AddComponent<Recorder>();
        });
        // Switching the object on creates the component here, outside any build, so the build that
        // follows must recognise it as already created.
        o!.SetActive(true);
        host.Engine.Build(() => host.Engine.CreateObject("row"));

        Assert.Single(r!.Calls, c => c.StartsWith("create", StringComparison.Ordinal));
    }

    private sealed class BrokenSystem : IEngineSystem
    {
        /// <summary>
        /// Runs before the components' updates, so an exception that ended the frame would leave
        /// the recorder's list empty.
        /// </summary>
        public FramePhase Phase => FramePhase.BeforeUpdate;

        public void Step() => throw new InvalidOperationException("system broke");
    }

    [Fact]
    public void A_failing_engine_system_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        Recorder? r = null;
        host.LoadFixture(e => r = e.CreateObject("a").AddComponent<Recorder>());
        host.Engine.AddSystem(new BrokenSystem());
        // Drops the entries from loading, leaving just those of the frame in which the system
        // throws.
        r!.Calls.Clear();

        host.Step();

        Assert.Equal(["update", "late"], r.Calls);
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("system broke", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_focus_lost_handler_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        Recorder? r = null;
        host.LoadFixture(e => r = e.CreateObject("a").AddComponent<Recorder>());
        host.Input.FocusLostEvent += () => throw new InvalidOperationException("pause broke");
        r!.Calls.Clear();

        // Setting the flag only prepares the input; the handler is called during the next step,
        // where its exception must be caught and logged.
        host.Input.FocusLost = true;
        host.Step();

        Assert.Equal(["update", "late"], r.Calls);
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("pause broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_then_reads_as_gone()
    {
        using var host = new HeadlessHost();
        Recorder? r = null;
        host.LoadFixture(e => r = e.CreateObject("a").AddComponent<Recorder>());
        r!.Calls.Clear();

        r.Object.Destroy();
        // Destroy only marks the object, so it still counts as existing until the frame ends.
        Assert.True(r.Exists());
        host.Step();

        Assert.False(r.Exists());
        Assert.True(r.Object.IsDestroyed);
        // No update or late entry appears although a whole frame ran: an object marked for
        // destruction is skipped for the rest of its life.
        Assert.Equal(["disable", "destroy"], r.Calls);
    }

    [Fact]
    public void A_second_copy_that_destroys_itself_at_creation_never_starts_or_updates()
    {
        using var host = new HeadlessHost();
        Recorder? copy = null;
        // The flag is set by the initialiser, so OnCreate already sees it and destroys the object
        // before its first start.
        host.LoadFixture(e => copy = e.CreateObject("dup").AddComponent<Recorder>(x => x.DestroySelfAtCreation = true));

        Assert.DoesNotContain("start", copy!.Calls);
        Assert.DoesNotContain("update", copy.Calls);
        // The frame run while loading has also completed the destruction, so no further step is
        // needed.
        Assert.False(copy.Exists());
    }

    [Fact]
    public void Objects_kept_across_scenes_survive_a_load_and_the_rest_are_destroyed()
    {
        var scenes = new Nightlatch.Engine.Scenes.BuildList()
            .Add("One", e =>
            {
                // Being kept is a property of the object, not of the component, and is set while
                // scene One is being built.
                e.CreateObject("kept").AddComponent<Recorder>().Object.KeepAcrossScenes();
                e.CreateObject("local").AddComponent<Recorder>();
            })
            .Add("Two", e => e.CreateObject("fresh"));
        using var host = new HeadlessHost(scenes);
        host.LoadScene("One");
        host.Step();
        SceneObject kept = host.Engine.FindObject("kept")!;
        SceneObject local = host.Engine.FindObject("local")!;

        host.Engine.Scenes.LoadScene("Two");
        // The requested load is carried out during this step. Both references were taken
        // beforehand because the local object can't be looked up afterwards.
        host.Step();

        Assert.False(kept.IsDestroyed);
        Assert.True(local.IsDestroyed);
        Assert.Equal("Two", host.Engine.ActiveScene.Name);
        Assert.NotNull(host.Engine.FindObject("fresh"));
        // It must be the very same object; a copy rebuilt under the same name would not do.
        Assert.Same(kept, host.Engine.FindObject("kept"));
    }

    [Fact]
    public void Components_on_inactive_objects_wait_for_activation_to_be_created()
    {
        using var host = new HeadlessHost();
        Recorder? r = null;
        host.LoadFixture(e =>
        {
            SceneObject o = e.CreateObject("sleeping");
            o.SetActive(false);
            r = o.AddComponent<Recorder>();
        });
        // Even though loading ran a frame, a component on a switched-off object has had no
        // callback at all, not even creation.
        Assert.Empty(r!.Calls);

        r.Object.SetActive(true);
        host.Step();
        // Activation starts the full sequence from creation. Nothing set Seen, so the first entry
        // ends at the colon.
        Assert.Equal(["create:", "enable", "start", "update", "late"], r.Calls);

        r.Object.SetActive(false);
        // Read without a step in between: OnDisable is called from within SetActive.
        Assert.Equal("disable", r.Calls[^1]);
    }
}
