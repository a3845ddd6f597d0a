using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.furniture;

/// <summary>
/// A flat television (a 50-inch screen, 1.12 by 0.66 m) on its foot, on a low media cabinet 1.4 m wide
/// with two doors. A television left on glows faint blue and throws a little light into the room.
/// Level keys: "on" (bool, default false), "facing" (degrees, default 0).
/// </summary>
public static class Television
{
    private const float CabinetHeight = 0.45f;

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette, bool on = false)
    {
        SceneObject o = HouseParts.Place(parent, "Television", position, facing);
        HouseParts.SolidBox(o, "Cabinet", new Vector3(0f, CabinetHeight / 2f, 0f), new Vector3(1.4f, CabinetHeight, 0.42f), palette.DarkWood, SurfaceMaterial.Wood);
        HouseParts.Box(o, "Cabinet Door L", new Vector3(-0.35f, CabinetHeight / 2f, 0.213f), new Vector3(0.66f, CabinetHeight - 0.06f, 0.01f), palette.Wood, SurfaceMaterial.Wood);
        HouseParts.Box(o, "Cabinet Door R", new Vector3(0.35f, CabinetHeight / 2f, 0.213f), new Vector3(0.66f, CabinetHeight - 0.06f, 0.01f), palette.Wood, SurfaceMaterial.Wood);
        SceneObject set = HouseParts.Marker(o, "Set", new Vector3(0f, CabinetHeight, 0f));
        ScreenModel.Build(set, 1.12f, 0.66f, on);
        if (on)
        {
            SceneObject glow = HouseParts.Marker(o, "ScreenLight", new Vector3(0f, CabinetHeight + 0.45f, 0.4f));
            glow.AddComponent<LightSource>(l =>
            {
                l.Type = LightType.Point;
                l.Color = new ColorRgba(0.5f, 0.65f, 1f);
                l.Intensity = 0.45f;
                l.Range = 3.5f;
            });
        }
        return o;
    }
}
