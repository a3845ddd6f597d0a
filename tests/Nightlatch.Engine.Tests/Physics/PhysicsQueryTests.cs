/*
 * Checks the physics world's queries (rays, lines, sphere casts, overlaps and closest points) and
 * which colliders take part in them. Most tests share the row of shapes from Fixture and work out
 * the expected distance from its sizes; those about refused colliders load a small scene of their
 * own. Queries can be asked as soon as the scene is loaded, and the host is stepped where an
 * object has been moved or scaled first.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    // Along +Z from the origin: an "Ignore Raycast" box at 2, a trigger at 3, a wall at 5 (Default),
    // a wall at 10 (Environment), a ball at 15 (Interactable). A thin pole stands 0.8 m to the right at z 7.
    private static HeadlessHost Fixture()
    {
        var host = new HeadlessHost();
        host.LoadFixture(e =>
        {
            // The boxes are 1 m deep, so their near faces lie half a metre before their centres:
            // 1.5, 2.5, 4.5 and 9.5. The ball's near side is at 14.5.
            Box(e, "hidden", new Vector3(0, 0, 2), PhysicsLayers.IgnoreRaycast);
            Box(e, "trigger", new Vector3(0, 0, 3), PhysicsLayers.Default).IsTrigger = true;
            Box(e, "wallA", new Vector3(0, 0, 5), PhysicsLayers.Default);
            Box(e, "wallB", new Vector3(0, 0, 10), PhysicsLayers.Environment);
            SceneObject ball = e.CreateObject("ball");
            ball.Layer = PhysicsLayers.Interactable;
            ball.Position = new Vector3(0, 0, 15);
            ball.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
            SceneObject pole = e.CreateObject("pole");
            // With a radius of 0.2 at x 0.8 the pole comes no nearer than 0.6 m to the z axis, so
            // a plain ray along it passes by and only a wide enough sphere touches.
            pole.Position = new Vector3(0.8f, 0, 7);
            pole.AddComponent<CapsuleCollider>(c => { c.Radius = 0.2f; c.Height = 4f; });
        });
        return host;
    }

    private static BoxCollider Box(GameEngine e, string name, Vector3 at, int layer)
    {
        SceneObject o = e.CreateObject(name);
        o.Layer = layer;
        o.Position = at;
        return o.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 1f));
    }

    [Fact]
    public void A_ray_reports_the_nearest_solid_hit_with_point_normal_and_distance()
    {
        using HeadlessHost host = Fixture();

        Assert.True(host.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 100f));

        Assert.Equal("wallA", hit.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new Vector3Comparer(1e-3f));
    }

    [Theory]
    [InlineData(false, new[] { "wallA", "wallB", "ball" })]
    [InlineData(true, new[] { "trigger", "wallA", "wallB", "ball" })]
    public void Raycast_all_is_sorted_by_distance_and_skips_triggers_unless_asked_and_the_count_agrees(bool includeTriggers, string[] expected)
    {
        using HeadlessHost host = Fixture();

        RaycastHit[] hits = host.Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.DefaultMask, includeTriggers);

        // The hidden box is missing from both rows because the default mask leaves out its layer,
        // whether or not triggers are asked for.
        Assert.Equal(expected, hits.Select(h => h.Name).ToArray());
        Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));
        Assert.Equal(expected.Length, host.Engine.Physics.RaycastCount(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.DefaultMask, includeTriggers));
    }

    public static TheoryData<string, int, string?> Masks => new()
    {
        { "default mask", LayerMask.DefaultMask, "wallA" },
        { "everything includes Ignore Raycast", LayerMask.Everything, "hidden" },
        { "Environment only", LayerMask.GetMask("Environment"), "wallB" },
        { "Interactable only", LayerMask.GetMask("Interactable"), "ball" },
        { "perception layers 0,10,11,13,20 (1059841)", 1059841, "wallA" },
        { "nothing", LayerMask.Nothing, null },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void Layer_masks_choose_what_a_ray_can_hit(string because, int mask, string? expected)
    {
        using HeadlessHost host = Fixture();

        bool any = host.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 100f, mask);

        // A null name means the ray must hit nothing; otherwise it must hit and the nearest shape
        // the mask allows must have the given name.
        Assert.True(expected is null ? !any : any && hit.Name == expected, $"{because}: got {hit}");
    }

    [Theory]
    [InlineData(4.4f, false, null)]
    [InlineData(5f, true, "wallA")]
    public void A_linecast_only_sees_the_segment(float endZ, bool expectHit, string? expected)
    {
        using HeadlessHost host = Fixture();

        // The wall's face is at z 4.5, so a segment ending at 4.4 stops 0.1 short of it while one
        // ending at 5 reaches inside.
        bool any = host.Engine.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, endZ), out RaycastHit hit);

        Assert.Equal(expectHit, any);
        if (expectHit) Assert.Equal(expected, hit.Name);
    }

    [Theory]
    [InlineData(0.55f, "wallB", 2.75f)]
    [InlineData(0.65f, "pole", 0.5128f)]
    public void A_sphere_cast_touches_what_its_radius_reaches(float radius, string expected, float distance)
    {
        using HeadlessHost host = Fixture();
        // Start past wallA: the pole's surface is 0.6 m from the path's axis, wallB's face at z 9.5.
        var origin = new Vector3(0, 0, 6.2f);

        // A radius of 0.55 slips past the pole and meets wallB after 9.5 - 0.55 - 6.2 = 2.75 m.
        // With 0.65 the sphere touches the pole when the centres are 0.85 apart; 0.8 of that is
        // sideways, leaving sqrt(0.85² - 0.8²) = 0.287 along z, and 0.8 - 0.287 = 0.513.
        Assert.True(host.Engine.Physics.SphereCast(origin, radius, Vector3.UnitZ, out RaycastHit hit, 100f));

        Assert.Equal(expected, hit.Name);
        Assert.Equal(distance, hit.Distance, 2);
        // A ray from the same start must not report the pole, so it is the radius that makes the
        // difference.
        Assert.False(host.Engine.Physics.Raycast(origin, Vector3.UnitZ, out RaycastHit ray, 100f) && ray.Name == "pole");
        RaycastHit[] all = host.Engine.Physics.SphereCastAll(origin, radius, Vector3.UnitZ, 100f);
        Assert.Equal(expected, all[0].Name);
    }

    [Fact]
    public void Sphere_cast_all_lists_shapes_overlapping_at_the_start_first_with_distance_zero()
    {
        using HeadlessHost host = Fixture();

        // The sphere reaches z 4.7 and so begins 0.2 m inside wallA. The ball also comes within
        // the 10 m cast, which is why the names are cut to the first two.
        RaycastHit[] all = host.Engine.Physics.SphereCastAll(new Vector3(0, 0, 4.2f), 0.5f, Vector3.UnitZ, 10f);

        Assert.Equal(["wallA", "wallB"], all.Select(h => h.Name).Take(2).ToArray());
        Assert.Equal(0f, all[0].Distance);
    }

    [Fact]
    public void A_ray_starting_inside_a_shape_does_not_hit_that_shape()
    {
        using HeadlessHost host = Fixture();

        // The start is the centre of wallA, which spans z 4.5 to 5.5, so even its far face must
        // not count as a hit.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out RaycastHit hit, 100f));

        Assert.Equal("wallB", hit.Name);
    }

    [Fact]
    public void Inactive_objects_and_disabled_colliders_take_no_part_until_they_return()
    {
        using HeadlessHost host = Fixture();
        PhysicsWorld physics = host.Engine.Physics;
        SceneObject wallA = host.Engine.FindObject("wallA")!;

        // No step is run between these changes and the queries, so activation and the Enabled flag
        // must take effect at once.
        wallA.SetActive(false);
        physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 100f);
        Assert.Equal("wallB", hit.Name);

        wallA.SetActive(true);
        host.Engine.FindObject("wallB")!.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.Equal(["wallA", "ball"], physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f).Select(h => h.Name).ToArray());
    }

    [Fact]
    public void Colliders_follow_their_object_after_the_physics_step_including_scale()
    {
        using HeadlessHost host = Fixture();
        SceneObject wallA = host.Engine.FindObject("wallA")!;

        wallA.Position = new Vector3(0, 0, 8);
        // Doubling the scale makes the wall 2 m deep, so around z 8 its near face is at 7. Size is
        // left at its own value.
        wallA.LocalScale = 2f;
        host.Step();

        host.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 100f);
        Assert.Equal("wallA", hit.Name);
        Assert.Equal(7f, hit.Distance, 3);
    }

    [Theory]
    [InlineData("box", "BoxCollider on 'bad' refused: Size <0, 1, 1> must be positive in every axis.")]
    [InlineData("sphere", "SphereCollider on 'bad' refused: Radius -1 must be positive.")]
    [InlineData("capsule", "CapsuleCollider on 'bad' refused: Height 0 must be positive.")]
    public void A_collider_of_zero_or_negative_size_is_refused_with_a_message(string kind, string message)
    {
        using var host = new HeadlessHost();
        Collider? bad = null;
        host.LoadFixture(e =>
        {
            SceneObject o = e.CreateObject("bad");
            o.Position = new Vector3(0, 0, 3);
            // The invalid size is set in the callback that configures the new collider. The
            // component is still created and returned, but kept out of the world.
            bad = kind switch
            {
                "box" => o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0, 1, 1)),
                "sphere" => o.AddComponent<SphereCollider>(s => s.Radius = -1f),
                _ => o.AddComponent<CapsuleCollider>(c => c.Height = 0f),
            };
        });

        LogAssert.Contains(host.Log, message);
        Assert.False(bad!.IsInWorld);
        // The same text goes to the log and stays on the collider, so the cause can be read later
        // from either.
        Assert.Equal(message, bad.RefusedReason);
        Assert.False(host.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
    }

    [Fact]
    public void A_collider_too_large_for_the_broadphase_is_refused_with_a_message()
    {
        using var host = new HeadlessHost();
        BoxCollider huge = null!;
        host.LoadFixture(e => huge = e.CreateObject("plate").AddComponent<BoxCollider>(b => b.Size = new Vector3(1e9f, 1, 1e9f)));

        Assert.False(huge.IsInWorld);
        Assert.StartsWith("BoxCollider on 'plate' refused: ", huge.RefusedReason);
        Assert.Contains(host.Log.Lines, l => l.Text == huge.RefusedReason);
        // Stepping with the refused collider in the scene must run without an exception.
        host.Step();
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    public void Bad_directions_and_distances_find_nothing_instead_of_failing(float dx, float dy, float dz)
    {
        using HeadlessHost host = Fixture();
        var dir = new Vector3(dx, dy, dz);

        Assert.False(host.Engine.Physics.Raycast(Vector3.Zero, dir, 100f));
        Assert.Empty(host.Engine.Physics.RaycastAll(Vector3.Zero, dir, 100f));
        Assert.False(host.Engine.Physics.SphereCast(Vector3.Zero, 0.5f, dir, out _, 100f));
        // Here the direction is valid and the distance negative, to test that case apart from the
        // bad directions.
        Assert.False(host.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, -1f));
    }

    [Fact]
    public void Overlap_sphere_finds_the_shapes_it_touches()
    {
        using HeadlessHost host = Fixture();

        // The sphere spans z 3.4 to 4.6, overlapping the trigger's far side at 3.5 and the wall's
        // near side at 4.5 by 0.1 m each. Names are sorted below, so the test does not rely on the
        // order of the results.
        Collider[] found = host.Engine.Physics.OverlapSphere(new Vector3(0, 0, 4), 0.6f, LayerMask.Everything, includeTriggers: true);

        Assert.Equal(["trigger", "wallA"], found.Select(c => c.Name).Order().ToArray());
    }

    [Fact]
    public void A_refused_collider_joins_the_world_once_it_is_given_a_valid_size()
    {
        using var host = new HeadlessHost();
        BoxCollider bad = null!;
        host.LoadFixture(e =>
        {
            SceneObject o = e.CreateObject("bad");
            o.Position = new Vector3(0, 0, 3);
            bad = o.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, -1, 1));
        });

        // Setting the size is enough to bring the collider in; neither a step nor a new component
        // is needed before the ray below finds it.
        bad.Size = Vector3.One;

        Assert.True(bad.IsInWorld);
        Assert.True(host.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 100f));
        Assert.Equal(2.5f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 4.5f)]
    [InlineData(0f, 0f, 5f, 0f, 0f, 5f)]
    [InlineData(3f, 5f, 5f, 1f, 1f, 5f)]
    public void Closest_point_lies_on_the_shape_or_is_the_point_itself_inside(float px, float py, float pz, float ex, float ey, float ez)
    {
        using HeadlessHost host = Fixture();
        Collider wall = host.Engine.FindObject("wallA")!.GetComponent<BoxCollider>()!;

        // The wall spans -1 to 1 in x and y and 4.5 to 5.5 in z. An outside point is brought to
        // the nearest limit on each axis, so (3, 5, 5) gives (1, 1, 5), while (0, 0, 5) lies
        // inside and comes back unchanged.
        Vector3 closest = wall.ClosestPoint(new Vector3(px, py, pz));

        Assert.Equal(new Vector3(ex, ey, ez), closest, new Vector3Comparer(1e-2f));
    }
}
