/*
 * Samples the brightness that Illumination.At reports at chosen points of a small room and holds
 * it between bounds instead of to exact values. Room builds the scene through HouseRoom, which
 * steps the engine once before a test reads it, so the colliders are in place for the samples. A
 * test can add or change objects through the optional callback. It runs last, when the lamp, the
 * spot and the wall already exist.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.house;
using Nightlatch.Game.house.furniture;
using Nightlatch.Game.house.lighting;

namespace Nightlatch.Game.Tests.House;

public class IlluminationTests
{
    private static readonly Vector3 Chest = new(0f, 1.2f, 0f);

    /// <summary>
    /// A dark room (ambient 0.02) with a floor lamp 1.5 m from the origin, a spot light 3 m up aiming
    /// down at x = 6, a wall at x = -3 and moonlight falling steeply from behind the wall.
    /// </summary>
    private static HouseRoom Room(Action<SceneObject>? more = null) => new(r =>
    {
        r.AddComponent<RenderSettings>(s => s.AmbientColor = new ColorRgba(0.02f, 0.02f, 0.02f));
        FloorLamp.Build(r, new Vector3(1.5f, 0f, 0f), 0f, HousePalettes.Suburban);
        SceneObject spot = r.CreateChild("Spot");
        spot.Position = new Vector3(6f, 3f, 0f);
        spot.LocalRotation = MathX.Euler(90f, 0f, 0f);
        spot.AddComponent<LightSource>(l =>
        {
            l.Type = LightType.Spot;
            l.Range = 6f;
            l.SpotAngle = 40f;
        });
        SceneObject wall = r.CreateChild("Wall");
        wall.Layer = PhysicsLayers.Environment;
        wall.Position = new Vector3(-3f, 1.5f, 0f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 3f, 10f));
        more?.Invoke(r);
    });

    /// <summary>
    /// The columns are label, point, lowest and highest brightness. The point under the spot is 2.5
    /// m below it. The one beside it is also 1.5 m off the axis, about 31 degrees, and a 40 degree
    /// cone reaches only 20 degrees to either side.
    /// </summary>
    public static TheoryData<string, Vector3, float, float> Points() => new()
    {
        { "beside the lamp", Chest, 0.5f, 1f },
        { "far down the room", new Vector3(0f, 1.2f, 9f), 0f, 0.03f },
        { "under the spot", new Vector3(6f, 0.5f, 0f), 0.5f, 1f },
        { "beside the spot's cone", new Vector3(7.5f, 0.5f, 0f), 0f, 0.12f },
        { "behind the wall", new Vector3(-3.5f, 1.2f, 0f), 0f, 0.03f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_point_is_as_lit_as_the_lights_that_reach_it(string where, Vector3 point, float min, float max)
    {
        using HouseRoom room = Room();
        float lit = Illumination.At(room.Engine, point);
        Assert.True(lit >= min && lit <= max, $"{where}: {lit:0.000}, expected {min} to {max}");
    }

    [Fact]
    public void A_lamp_switched_off_leaves_the_ambient_light_and_a_torch_can_be_left_out()
    {
        using HouseRoom room = Room();
        HouseLamp lamp = room.Root.GetComponentInChildren<HouseLamp>()!;
        float on = Illumination.At(room.Engine, Chest);
        lamp.On = false;
        // The spot's cone does not reach the chest point, so with the lamp off just the ambient
        // 0.02 is left.
        Assert.InRange(Illumination.At(room.Engine, Chest), 0.019f, 0.021f);
        Assert.True(on > 0.5f);

        LightSource spot = room.Root.Find("Spot")!.GetComponent<LightSource>()!;
        var under = new Vector3(6f, 0.5f, 0f);
        // The lamp must already be off here, or its light could blur the check that ignoring the
        // spot leaves only ambient.
        Assert.InRange(Illumination.At(room.Engine, under, ignore: spot), 0.019f, 0.021f);
    }

    [Fact]
    public void Moonlight_reaches_only_points_with_a_clear_line_to_the_moon()
    {
        using HouseRoom room = Room(r =>
        {
            SceneObject moon = r.CreateChild("Moon");
            // Falling towards +X and down at 60 degrees: the wall at x = -3 shades the floor just east of it.
            moon.LocalRotation = MathX.LookRotation(Vector3.Normalize(new Vector3(1f, -1.7f, 0f)));
            moon.AddComponent<LightSource>(l =>
            {
                l.Type = LightType.Directional;
                l.Color = new ColorRgba(0.4f, 0.5f, 0.8f);
                l.Intensity = 0.3f;
            });
            // With the lamp off, the moon alone can lift a floor point above the ambient level.
            r.GetComponentInChildren<HouseLamp>()!.On = false;
        });
        float open = Illumination.At(room.Engine, new Vector3(0f, 0.2f, 0f));
        // Traced back towards the moon, the line climbs 1.7 m for each metre west. From x = -2.6
        // it meets the wall's near face at x = -2.9 about 0.7 m up, well under the 3 m top. From x
        // = 0 it is about 5.1 m up there and passes over.
        float shaded = Illumination.At(room.Engine, new Vector3(-2.6f, 0.2f, 0f));
        Assert.True(open > 0.12f, $"open floor {open:0.000}");
        Assert.True(shaded < 0.03f, $"in the wall's shadow {shaded:0.000}");
    }
}
