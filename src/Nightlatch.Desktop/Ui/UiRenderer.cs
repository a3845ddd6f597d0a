using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;

namespace Nightlatch.Desktop.Ui;

/// <summary>Draws the user interface canvas over the 3D view.</summary>
public sealed class UiRenderer : IDisposable
{
    private readonly DebugLog _log;

    public UiRenderer(DebugLog log) => _log = log;

    public void Draw(GameEngine engine, int screenWidth, int screenHeight) => _ = (_log, engine, screenWidth, screenHeight);

    public void Dispose() { }
}
