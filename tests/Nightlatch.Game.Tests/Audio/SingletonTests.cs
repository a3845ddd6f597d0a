/*
 * Pins down how the static accessors Singleton<T>.Instance and singleton<T>.instance find, create,
 * keep or refuse an instance. A test first builds a SoundScene, whose constructor names its engine
 * to SingletonEngine, and only then asks the accessor; components placed by the build callback are
 * there before that request. Loading another fixture on the same host ends the current scene,
 * which tells instances that outlive a scene from those that go with it. Log lines are compared
 * whole because they show which path the accessor took.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Game.audio;

namespace Nightlatch.Game.Tests.Audio;

public class SingletonTests
{
    [Fact]
    public void The_first_request_with_none_placed_creates_a_kept_sound_manager_and_later_requests_reuse_it_quietly()
    {
        using var scene = new SoundScene();

        SoundManager? first = Singleton<SoundManager>.Instance;
        SoundManager? second = Singleton<SoundManager>.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal("(singleton) SoundManager", first.Object.Name);
        Assert.Same(scene.Engine.PersistentScene, first.Object.Scene);
        // A single line after two requests shows that the second one found the instance without
        // logging again.
        Assert.Equal(
            ["[Singleton] An instance of SoundManager is needed in the scene, so '(singleton) SoundManager (SceneObject)' was created with KeepAcrossScenes."],
            scene.SingletonLines);

        // The created manager lives in the persistent scene, so replacing the loaded scene must
        // leave it alive and still be the answer.
        scene.Host.LoadFixture(_ => { }, "next");
        Assert.Same(first, Singleton<SoundManager>.Instance);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void One_placed_sound_manager_is_used_and_named_in_the_log()
    {
        SoundManager? placed = null;
        using var scene = new SoundScene(e => placed = e.CreateObject("Audio").AddComponent<SoundManager>());

        Assert.Same(placed, Singleton<SoundManager>.Instance);
        Assert.Equal(["[Singleton] Using instance already created: Audio"], scene.SingletonLines);
        // A placed manager stays in its own scene; being found does not move it to the persistent
        // one.
        Assert.NotSame(scene.Engine.PersistentScene, placed!.Object.Scene);
    }

    [Fact]
    public void Two_placed_sound_managers_log_the_error_and_one_of_them_is_returned()
    {
        var placed = new List<SoundManager>();
        using var scene = new SoundScene(e =>
        {
            placed.Add(e.CreateObject("A").AddComponent<SoundManager>());
            placed.Add(e.CreateObject("B").AddComponent<SoundManager>());
        });

        SoundManager? found = Singleton<SoundManager>.Instance;

        // Which of the two comes back is left open, so callers must not rely on placement order.
        Assert.Contains(found, placed);
        Assert.Equal(["[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it."], scene.Lines(LogLevel.Error));
        Assert.All(placed, p => Assert.False(p.IsDestroyed));
    }

    [Fact]
    public void After_the_instance_is_destroyed_every_request_answers_none_with_the_warning_even_with_a_new_one_placed()
    {
        using var scene = new SoundScene(e => e.CreateObject("Audio").AddComponent<SoundManager>());
        Assert.NotNull(Singleton<SoundManager>.Instance);

        // This load destroys the first manager and places a new one, yet the accessor must keep
        // answering null, with one warning per request.
        scene.Host.LoadFixture(e => e.CreateObject("Audio again").AddComponent<SoundManager>(), "later");

        Assert.Null(Singleton<SoundManager>.Instance);
        Assert.Null(Singleton<SoundManager>.Instance);
        Assert.Equal(
            Enumerable.Repeat("[Singleton] Instance 'SoundManager' already destroyed on application quit. Won't create again - returning null.", 2),
            scene.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Each_engine_is_a_run_of_its_own()
    {
        using (var first = new SoundScene(e => e.CreateObject("Audio").AddComponent<SoundManager>()))
        {
            Assert.NotNull(Singleton<SoundManager>.Instance);
            first.Host.LoadFixture(_ => { }, "gone");
            Assert.Null(Singleton<SoundManager>.Instance);
        }

        // The refusal seen in the first engine must not carry over: a new engine starts fresh and
        // creates a manager again.
        using var second = new SoundScene();
        Assert.Equal("(singleton) SoundManager", Singleton<SoundManager>.Instance?.Object.Name);
    }

    [Fact]
    public void Work_that_named_no_engine_gets_none_once_the_process_has_had_several()
    {
        using var first = new SoundScene();
        using var second = new SoundScene();
        SoundManager? elsewhere = null;
        bool asked = false;

        // Without this, the new thread would inherit the execution context of the test, and with
        // it the engine named by the last SoundScene.
        using (ExecutionContext.SuppressFlow())
        {
            var thread = new Thread(() =>
            {
                elsewhere = Singleton<SoundManager>.Instance;
                asked = true;
            });
            thread.Start();
            thread.Join();
        }

        // Null is also the starting value of elsewhere, so this flag proves that the request
        // really ran and returned.
        Assert.True(asked);
        Assert.Null(elsewhere);
        Assert.Same(second.Engine, SingletonEngine.Current);
    }

    /// <summary>
    /// An empty subclass is enough, since the behaviour under test is in the base class.
    /// </summary>
    private sealed class Light : singleton<Light>
    {
    }

    [Fact]
    public void The_light_base_keeps_the_first_created_and_removes_later_copies()
    {
        Light? first = null;
        Light? copy = null;
        using var scene = new SoundScene(e =>
        {
            first = e.CreateObject("first").AddComponent<Light>();
            copy = e.CreateObject("copy").AddComponent<Light>();
        });

        Assert.Same(first, singleton<Light>.instance);
        // The later copy loses its whole scene object, not just the component.
        Assert.True(copy!.Object.IsDestroyed);
        Assert.False(first!.Object.IsDestroyed);
    }

    [Fact]
    public void The_light_base_creates_an_object_named_after_the_type_on_request_and_keeps_it_across_scenes_when_asked()
    {
        using var scene = new SoundScene();
        Light? created = singleton<Light>.instance;
        Assert.Equal("Light", created?.Object.Name);

        using var other = new SoundScene(e =>
        {
            SceneObject parent = e.CreateObject("holder");
            // DontDestroy is set in the configure callback on a child object, so the test also
            // covers an instance that starts under a parent.
            parent.CreateChild("kept").AddComponent<Light>(l => l.DontDestroy = true);
        });
        Light? kept = singleton<Light>.instance;
        Assert.NotNull(kept);
        // The kept object has been detached from its holder, which lets it survive when the scene
        // holding that parent is replaced.
        Assert.Null(kept.Object.Parent);
        other.Host.LoadFixture(_ => { }, "next");
        Assert.False(kept.Object.IsDestroyed);
        Assert.Same(kept, singleton<Light>.instance);
    }
}
