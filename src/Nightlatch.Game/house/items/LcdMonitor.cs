using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Game.house.furniture;

namespace Nightlatch.Game.house.items;

/// <summary>The "Lcd": a 24-inch flat monitor (0.55 by 0.33 m) on its stand, switched on.</summary>
public static class LcdMonitor
{
    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette)
    {
        _ = palette;
        SceneObject o = HouseParts.Place(parent, "Lcd", position, facing);
        ScreenModel.Build(o, 0.55f, 0.33f, on: true);
        return o;
    }
}
