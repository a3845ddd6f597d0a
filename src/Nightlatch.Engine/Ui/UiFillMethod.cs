namespace Nightlatch.Engine.Ui;

/// <summary>How an image reveals itself as its fill amount goes from 0 to 1.</summary>
public enum UiFillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}
