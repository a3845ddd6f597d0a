using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.player;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes.gameplay;

/// <summary>The inventory panel's entries by item name, each hidden until something shows it.</summary>
internal sealed record InventoryEntries(SceneObject Panel, IReadOnlyDictionary<string, SceneObject> Entries);

/// <summary>
/// Builds the stolen-items strip along the HUD's bottom left edge: one slot per item name with the item's
/// icon. Each entry's first child is the gold ring of an item kept from an earlier level.
/// </summary>
internal static class InventoryPanel
{
    private const float Slot = 78f;
    private const float Gap = 8f;

    /// <summary>The icon drawn for each item name.</summary>
    public static IReadOnlyDictionary<string, string> Icons { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Lamp1"] = UiIcons.Lamp,
        ["Lamp2"] = UiIcons.Lamp,
        ["Lamp3"] = UiIcons.Lamp,
        ["mobile"] = UiIcons.Phone,
        ["Laptop"] = UiIcons.Laptop,
        ["DiamondRing"] = UiIcons.Ring,
        ["ChestBox"] = UiIcons.Chest,
        ["Cashbox"] = UiIcons.Cashbox,
        ["Lcd"] = UiIcons.Screen,
        ["MicorWave"] = UiIcons.Microwave,
    };

    public static InventoryEntries Build(SceneObject hud)
    {
        IReadOnlyList<string> names = InventoryPannelManager.ItemNames;
        float width = names.Count * (Slot + Gap) + Gap;
        SceneObject panel = UiBuild.Rect(hud, "InventoryPannel", UiAnchor.BottomLeft, new Vector2(24f, 24f), new Vector2(width, Slot + 2f * Gap));
        Widgets.Image(panel, Widgets.Plate(Theme.Hud, Theme.PanelEdge), tint: null);
        var entries = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        for (int i = 0; i < names.Count; i++)
        {
            string name = names[i];
            SceneObject entry = UiBuild.Rect(panel, name, UiAnchor.Left, new Vector2(Gap + i * (Slot + Gap), 0f), new Vector2(Slot, Slot));
            Widgets.Image(entry, UiSprite.Rounded(16f, Theme.Slate));
            SceneObject kept = UiBuild.Stretched(entry, "Kept", 2f);
            Widgets.Image(kept, UiSprite.Ring(5f, Theme.Ember));
            kept.SetActive(false);
            SceneObject icon = UiBuild.Stretched(entry, "Icon", 14f);
            Widgets.Image(icon, UiSprite.IconOf(Icons[name], Theme.Ink) with { Thickness = 4f });
            entry.SetActive(false);
            entries.Add(name, entry);
        }
        return new InventoryEntries(panel, entries);
    }

    /// <summary>Points the panel's manager at the entries built here.</summary>
    public static void Wire(InventoryPannelManager m, InventoryEntries parts)
    {
        IReadOnlyDictionary<string, SceneObject> e = parts.Entries;
        m.Lamp1 = e["Lamp1"];
        m.Lamp2 = e["Lamp2"];
        m.Lamp3 = e["Lamp3"];
        m.mobile = e["mobile"];
        m.Laptop = e["Laptop"];
        m.DiamondRing = e["DiamondRing"];
        m.ChestBox = e["ChestBox"];
        m.Cashbox = e["Cashbox"];
        m.Lcd = e["Lcd"];
        m.MicorWave = e["MicorWave"];
    }
}
