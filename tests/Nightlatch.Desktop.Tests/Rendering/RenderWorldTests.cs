/*
 * Checks that the engine's render world reports what the loaded scene holds right now: renderers,
 * lights, the drawing camera, sky, settings, rooms and portals. Apart from the fog test, which
 * needs no scene, each test opens its own headless host, builds objects inside the LoadFixture
 * callback, then switches, moves or destroys them and reads the results again. The locals start as
 * null and are filled by that callback, so they can be used only once LoadFixture has returned.
 * Small helpers at the top and bottom create the renderers, rooms and portals.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Tests.Rendering;

public class RenderWorldTests
{
    private static MeshRenderer Renderer(GameEngine e, string name) => e.CreateObject(name).AddComponent<MeshRenderer>();

    [Fact]
    public void Renderers_and_lights_are_listed_while_enabled_and_active_and_leave_when_destroyed()
    {
        using var host = new HeadlessHost();
        MeshRenderer a = null!, b = null!;
        LightSource lamp = null!;
        host.LoadFixture(e =>
        {
            a = Renderer(e, "A");
            b = Renderer(e, "B");
            lamp = e.CreateObject("Lamp").AddComponent<LightSource>();
        });
        RenderWorld world = host.Engine.Rendering;
        // Sorted by name, so the test fixes which renderers are listed but not their order.
        Assert.Equal(new[] { a, b }, world.MeshRenderers.OrderBy(r => r.Name));
        Assert.Equal(new[] { lamp }, world.ActiveLights);

        // Two ways of leaving the lists are covered: the renderer's own switch, and the active
        // state of the object that carries the lamp.
        a.Enabled = false;
        lamp.Object.SetActive(false);
        Assert.Equal(new[] { b }, world.MeshRenderers);
        Assert.Empty(world.ActiveLights);

        a.Enabled = true;
        lamp.Object.SetActive(true);
        b.Object.Destroy();
        // The destroyed renderer is looked for only after a step, so the test asks for its removal
        // by the end of a frame, not at the call to Destroy.
        host.Step();
        Assert.Equal(new[] { a }, world.MeshRenderers);
        Assert.Equal(new[] { lamp }, world.ActiveLights);

        // Loading another scene empties the lists of the same RenderWorld instance, so a reference
        // taken earlier stays usable across loads.
        host.LoadFixture(_ => { }, "Empty");
        Assert.Empty(world.MeshRenderers);
        Assert.Empty(world.ActiveLights);
    }

    [Fact]
    public void The_highest_priority_camera_draws_and_among_equals_the_one_switched_on_last()
    {
        using var host = new HeadlessHost();
        ViewCamera player = null!, cutScene = null!, dead = null!;
        host.LoadFixture(e =>
        {
            player = e.CreateObject("Player Camera").AddComponent<ViewCamera>();
            cutScene = e.CreateObject("Cut Camera").AddComponent<ViewCamera>();
            // Priority 10 would win over the other two, which keep the default, but its object is
            // inactive and so must not count.
            dead = e.CreateObject("Dead Camera").AddComponent<ViewCamera>(c => c.Priority = 10);
            dead.Object.SetActive(false);
        });
        RenderWorld world = host.Engine.Rendering;
        Assert.Same(cutScene, world.View);

        cutScene.Object.SetActive(false);
        Assert.Same(player, world.View);

        // Switching the cut camera back on puts it ahead of the player camera again, as their
        // priorities are equal.
        cutScene.Object.SetActive(true);
        Assert.Same(cutScene, world.View);

        dead.Object.SetActive(true);
        Assert.Same(dead, world.View);

        // The player camera is already on and is not switched again: a priority changed in play
        // must count by itself, 20 against 10.
        player.Priority = 20;
        Assert.Same(player, world.View);

        // Each camera goes out by a different route, disabled or destroyed, and with none left
        // View is null.
        player.Enabled = false;
        dead.Enabled = false;
        cutScene.Object.Destroy();
        host.Step();
        Assert.Null(world.View);
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_so_even_when_another_draws()
    {
        using var host = new HeadlessHost();
        ViewCamera main = null!, cut = null!;
        host.LoadFixture(e =>
        {
            SceneObject m = e.CreateObject("Main Camera");
            m.Tag = "MainCamera";
            main = m.AddComponent<ViewCamera>();
            cut = e.CreateObject("Cut Camera").AddComponent<ViewCamera>(c => c.Priority = 5);
        });

        // View goes by priority, 5 against the default, while MainCamera goes by the tag, so the
        // two can be different cameras at once.
        Assert.Same(cut, host.Engine.Rendering.View);
        Assert.Same(main, host.Engine.Rendering.MainCamera);
    }

    [Fact]
    public void The_scene_sky_and_settings_apply_while_their_scene_is_loaded()
    {
        using var host = new HeadlessHost();
        RenderWorld world = host.Engine.Rendering;
        // Taken before any fixture is loaded, to prove later that the very same instance comes
        // back when the scene's settings go.
        RenderSettings defaults = world.Settings;
        NightSky sky = null!;
        RenderSettings settings = null!;
        host.LoadFixture(e =>
        {
            SceneObject env = e.CreateObject("Environment");
            sky = env.AddComponent<NightSky>();
            settings = env.AddComponent<RenderSettings>(s => s.Fog.Enabled = true);
        });
        Assert.Same(sky, world.Sky);
        Assert.Same(settings, world.Settings);

        Assert.True(sky.SetFloat("_Rotation", 12.5f));
        Assert.Equal(12.5f, sky.Rotation);
        Assert.Equal(12.5f, sky.GetFloat("_Rotation"));
        // A property name the sky does not know is refused with false and reads back as 0, without
        // an exception.
        Assert.False(sky.SetFloat("_Exposure", 2f));
        Assert.Equal(0f, sky.GetFloat("_Exposure"));

        host.LoadFixture(_ => { }, "Next");
        Assert.Null(world.Sky);
        Assert.Same(defaults, world.Settings);
        // Fog was enabled on the scene's own settings only, so the defaults must still have it
        // off.
        Assert.False(world.Settings.Fog.Enabled);
    }

    [Theory]
    [InlineData(false, 0f, 1f)]
    [InlineData(true, 0f, 1f)]
    [InlineData(true, 20f, 0.6977f)]
    [InlineData(true, 100f, 0.0001234f)]
    public void Fog_keeps_less_of_a_surface_colour_the_farther_it_is(bool enabled, float distance, float visibility)
    {
        var fog = new Fog { Enabled = enabled, Density = 0.03f };

        // Visibility falls as exp(-(density × distance)²): at 20 units 0.03 × 20 = 0.6, and
        // exp(-0.36) ≈ 0.6977. The comparison is to 3 decimals, so the value at 100 units,
        // exp(-9), only has to round to zero.
        Assert.Equal(visibility, fog.Visibility(distance), 3);
    }

    [Fact]
    public void A_renderer_world_matrix_follows_its_parent()
    {
        using var host = new HeadlessHost();
        MeshRenderer r = null!;
        SceneObject parent = null!;
        host.LoadFixture(e =>
        {
            parent = e.CreateObject("Parent");
            r = parent.CreateChild("Child").AddComponent<MeshRenderer>();
            r.Object.LocalPosition = new Vector3(0f, 0f, 1f);
        });
        Assert.Equal(new Vector3(0f, 0f, 1f), r.WorldMatrix.Translation);

        parent.Position = new Vector3(5f, 0f, 0f);
        parent.LocalScale = 2f;
        // The child's local offset is scaled before the parent's position is added: x = 0 × 2 + 5
        // and z = 1 × 2 + 0. The world size doubles in the same way from a default of 1 on each
        // axis.
        Assert.Equal(new Vector3(5f, 0f, 2f), r.WorldMatrix.Translation);
        Assert.Equal(new Vector3(2f), r.WorldSize);
    }

    [Fact]
    public void A_portal_joins_the_rooms_either_side_of_it_and_the_smallest_room_holds_a_point()
    {
        using var host = new HeadlessHost();
        RenderRoom hall = null!, closet = null!, kitchen = null!;
        RenderPortal door = null!, window = null!;
        host.LoadFixture(e =>
        {
            // The hall ends at z = 2 and the kitchen starts at z = 2.1, so the door at 2.05 lies
            // in neither; its rooms have to be found a little way off its plane. The closet, x 2
            // to 3 and z 1 to 2, lies wholly inside the hall.
            hall = Room(e, "Hall", new Vector3(0f, 1.3f, 0f), new Vector3(6f, 2.6f, 4f));
            closet = Room(e, "Closet", new Vector3(2.5f, 1.3f, 1.5f), new Vector3(1f, 2.6f, 1f));
            kitchen = Room(e, "Kitchen", new Vector3(0f, 1.3f, 4.1f), new Vector3(6f, 2.6f, 4f));
            // In the wall between hall and kitchen, facing the kitchen.
            door = Portal(e, "Door", new Vector3(0f, 1.05f, 2.05f), Vector3.Zero);
            // In the hall's outer wall at -X, facing out of the house.
            window = Portal(e, "Window", new Vector3(-3.05f, 1.4f, 0f), new Vector3(0f, -90f, 0f));
        });
        RenderWorld world = host.Engine.Rendering;

        Assert.Equal(new[] { "Closet", "Hall", "Kitchen" }, world.ActiveRooms.Select(r => r.Name).Order());
        Assert.Equal(2, world.ActivePortals.Count);
        // This point is inside both closet and hall, and the smaller room wins.
        Assert.Same(closet, world.RoomAt(new Vector3(2.5f, 1f, 1.5f)));
        Assert.Same(hall, world.RoomAt(new Vector3(1f, 1f, 1.5f)));
        Assert.Null(world.RoomAt(new Vector3(0f, 1f, 9f)));
        // Above the hall's ceiling, which is at 1.3 + 2.6 / 2 = 2.6.
        Assert.Null(world.RoomAt(new Vector3(0f, 3f, 0f)));
        Assert.Same(kitchen, door.FrontRoom);
        Assert.Same(hall, door.BackRoom);
        Assert.Null(window.FrontRoom);
        Assert.Same(hall, window.BackRoom);

        Span<Vector3> corners = stackalloc Vector3[4];
        door.Corners(corners);
        // The portal keeps its default size, 1 wide and 2.1 high about its centre at y = 1.05.
        // Corners 0 and 2 are diagonal opposites, bottom at -X and top at +X.
        Assert.Equal(new Vector3(-0.5f, 0f, 2.05f), corners[0]);
        Assert.Equal(new Vector3(0.5f, 2.1f, 2.05f), corners[2]);

        // Disabling a room must change the version, which lets a holder of older room data notice,
        // and the point in the closet then falls to the hall.
        int version = world.RoomsVersion;
        closet.Enabled = false;
        Assert.NotEqual(version, world.RoomsVersion);
        Assert.Same(hall, world.RoomAt(new Vector3(2.5f, 1f, 1.5f)));
    }

    private static RenderRoom Room(GameEngine e, string name, Vector3 centre, Vector3 size)
    {
        SceneObject o = e.CreateObject(name);
        o.Position = centre;
        return o.AddComponent<RenderRoom>(r => r.Size = size);
    }

    private static RenderPortal Portal(GameEngine e, string name, Vector3 centre, Vector3 euler)
    {
        SceneObject o = e.CreateObject(name);
        o.Position = centre;
        o.EulerAngles = euler;
        return o.AddComponent<RenderPortal>();
    }
}
