using Nightlatch.Engine.Ui;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes.menu;

/// <summary>The pictures of the sound switches: the icon on a round backing, lit when on, dim and red-ringed when off.</summary>
public static class MenuIcons
{
    public static UiSprite SwitchPicture(string icon, bool on) =>
        UiSprite.IconOf(icon, on ? MenuTheme.Ink : MenuTheme.Faded) with
        {
            SecondColor = on ? MenuTheme.Slate : MenuTheme.Blood with { R = 0.3f },
            Thickness = 7f,
        };
}
