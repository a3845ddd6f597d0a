namespace Nightlatch.Engine.Rendering;

public enum LightType
{
    /// <summary>Shines in every direction from its object, fading out at <see cref="LightSource.Range"/>.</summary>
    Point,

    /// <summary>A cone along its object's forward axis, <see cref="LightSource.SpotAngle"/> wide.</summary>
    Spot,

    /// <summary>Parallel light along its object's forward axis (moonlight); position and range do not matter.</summary>
    Directional,
}
