namespace Nightlatch.Engine.Ui;

/// <summary>The primitive a <see cref="UiSprite"/> is drawn from.</summary>
public enum UiSpriteKind
{
    Rect,
    RoundedRect,
    Circle,
    Ring,
    Gradient,
    Icon,
}
