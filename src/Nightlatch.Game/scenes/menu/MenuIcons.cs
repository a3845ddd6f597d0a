using Nightlatch.Engine.Ui;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes.menu;

/// <summary>The pictures of the sound switches: the icon on a round backing, lit when on, dim and red-ringed when off.</summary>
public static class MenuIcons
{
    public static UiSprite SwitchPicture(string icon, bool on) =>
        UiSprite.IconOf(icon, on ? Theme.Ink : Theme.Faded) with
        {
            SecondColor = on ? Theme.Slate : Theme.Blood with { R = 0.3f },
            Thickness = 7f,
        };
}
