using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Rendering;

/// <summary>The rendering data of the loaded scenes, read by the host's renderer.</summary>
public sealed class RenderWorld
{
    private readonly GameEngine _engine;

    internal RenderWorld(GameEngine engine) => _engine = engine;

    public GameEngine Engine => _engine;
}
