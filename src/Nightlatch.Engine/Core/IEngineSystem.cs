namespace Nightlatch.Engine.Core;

/// <summary>Where in the frame an added system runs (see <see cref="GameEngine.Frame"/>).</summary>
public enum FramePhase
{
    BeforeUpdate,
    AfterLateUpdate,
}

/// <summary>A per-frame service added to the engine with <see cref="GameEngine.AddSystem"/>.</summary>
public interface IEngineSystem
{
    FramePhase Phase { get; }

    void Step();
}
