namespace Nightlatch.Game.ads;

/// <summary>Banner positions a scene can choose; mapped onto the network's positions by <see cref="MonetizationManager.AssignBannerPoitions"/>.</summary>
public enum BannerAdPos
{
    Bottom = 0,
    BottomLeft = 1,
    BottomRight = 2,
    Center = 3,
    Top = 4,
    TopLeft = 5,
    TopRight = 6,
}
