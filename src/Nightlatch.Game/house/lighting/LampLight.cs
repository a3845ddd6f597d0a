using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.lighting;

/// <summary>The bulb of a lamp: a point light and the <see cref="HouseLamp"/> switch that drives it and the glowing shade.</summary>
internal static class LampLight
{
    public static HouseLamp Add(SceneObject lamp, MeshRenderer shade, Vector3 bulbAt, HousePalette palette, float intensity, float range, bool on)
    {
        SceneObject bulb = lamp.CreateChild("Bulb");
        bulb.LocalPosition = bulbAt;
        LightSource light = bulb.AddComponent<LightSource>(l =>
        {
            l.Type = LightType.Point;
            l.Color = palette.LampLight;
            l.Intensity = intensity;
            l.Range = range;
        });
        ColorRgba c = palette.LampLight;
        return lamp.AddComponent<HouseLamp>(h =>
        {
            h.Light = light;
            h.Glow = shade;
            h.GlowColor = new ColorRgba(c.R * 0.75f, c.G * 0.75f, c.B * 0.75f);
            h.On = on;
        });
    }
}
