namespace Nightlatch.Engine.Ui;

/// <summary>
/// Where a fill starts: horizontal fills use Left or Right, vertical fills Bottom or Top (a side of
/// the other axis reads as Left or Bottom); a radial fill starts at that side of the circle.
/// </summary>
public enum UiFillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
