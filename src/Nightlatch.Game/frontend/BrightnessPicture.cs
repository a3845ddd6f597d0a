using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.settings;

namespace Nightlatch.Game.frontend;

/// <summary>
/// The brightness calibration picture: a symbol a shade above black on black, lightened the way
/// the brightness setting lightens the dark of the 3D view. At the right setting it is barely visible.
/// </summary>
public sealed class BrightnessPicture : Component
{
    /// <summary>The symbol's shade before brightness (0 black, 1 white).</summary>
    public const float SymbolShade = 0.035f;

    public UiImage Symbol = null!;

    private float _shown = float.NaN;

    protected override void OnEnable() => Show();

    protected override void OnUpdate() => Show();

    private void Show()
    {
        float b = Engine.Settings.Get(GameSettings.Brightness);
        if (b == _shown) return;
        _shown = b;
        float shade = GameSettings.Brighten(SymbolShade, b);
        Symbol.Color = new ColorRgba(shade, shade, shade);
    }
}
