namespace Nightlatch.Engine.Ui;

/// <summary>Where a label's text sits in its rect.</summary>
public enum UiAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
