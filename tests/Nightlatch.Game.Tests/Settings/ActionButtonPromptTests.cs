/*
 * Puts an ammo pickup in front of the player and checks that the grab button's badge and the key
 * that picks it up both follow a rebinding of the Use action. The badge is read from the UI's draw
 * list, so the test sees what is drawn and not only what is stored.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.Tests.Player;
using Nightlatch.Kit.Weapons;

namespace Nightlatch.Game.Tests.Settings;

public sealed class ActionButtonPromptTests : IDisposable
{
    private readonly InteractionFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_grab_button_shows_and_answers_the_key_the_use_action_is_bound_to()
    {
        _f.Play(4);
        SceneObject ammo = _f.Place("Ammo_AK47", PhysicsLayers.Interactable, "Usable");
        AmmoPickup pickup = ammo.AddComponent<AmmoPickup>(a => { a.weaponNumber = 6; a.ammoToAdd = 5; });
        _f.Look(Vector3.UnitZ);
        _f.Flow.Host.Step();
        Assert.Equal("F", Badge(_f.Button(_f.Dot.GrabButton)));

        _f.Engine.Input.Bindings.Rebind(InputAction.Use, InputBinding.Of(Key.G));
        Assert.Equal("G", Badge(_f.Button(_f.Dot.GrabButton)));
        // The old key is tried first: after the rebinding, F must no longer pick anything up.
        _f.Flow.Host.Tap(Key.F);
        Assert.False(pickup.pickedUp);
        _f.Flow.Host.Tap(Key.G);
        Assert.True(pickup.pickedUp);
    }

    /// <summary>
    /// Refreshes the draw list first, then finds the hint drawn with the button's own graphic. Null
    /// means that no such item carries a hint.
    /// </summary>
    private string? Badge(UiButton button)
    {
        _f.Engine.Ui.Refresh();
        foreach (UiDrawItem item in _f.Engine.Ui.DrawList)
        {
            if (item.HotkeyHint is { } hint && ReferenceEquals(item.Graphic, button.TargetGraphic)) return hint;
        }
        return null;
    }
}
