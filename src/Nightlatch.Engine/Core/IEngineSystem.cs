namespace Nightlatch.Engine.Core;

/// <summary>Where in the frame an added system runs (see <see cref="GameEngine.Frame"/>).</summary>
public enum FramePhase
{
    BeforeUpdate,
    AfterLateUpdate,
}

/// <summary>
/// A per-frame service added to the engine once with <see cref="GameEngine.AddSystem"/>. Its
/// <see cref="Step"/> runs every frame at its <see cref="Phase"/>, also while the game is paused (read
/// <see cref="GameEngine.Clock"/> for the step's time); a step that throws is logged and the frame goes on.
/// </summary>
public interface IEngineSystem
{
    FramePhase Phase { get; }

    void Step();
}
