using Nightlatch.Engine.Core;

namespace Nightlatch.Services.Ads;

/// <summary>
/// What the full-screen adverts share. Things to be aware of:
/// <list type="bullet">
/// <item>Time on the overlay is real time (<see cref="Elapsed"/>): the game behind may stand at time scale 0.
/// A derived overlay does its per-frame work in <see cref="Advance"/>.</item>
/// <item>While the overlay is up the pointer stays free for its buttons, even when play had captured it;
/// the overlay calls <see cref="GiveBackPointer"/> as it ends, so play gets its capture back.</item>
/// </list>
/// </summary>
public abstract class FullScreenAdOverlay : Component
{
    private bool _cursorWasLocked;

    private protected FullScreenAdOverlay()
    {
    }

    /// <summary>Real seconds the overlay has been up.</summary>
    private protected float Elapsed { get; private set; }

    /// <summary>Runs every frame after <see cref="Elapsed"/> has moved on.</summary>
    private protected abstract void Advance();

    private protected void GiveBackPointer()
    {
        if (_cursorWasLocked) Engine.Input.CursorLocked = true;
    }

    protected sealed override void OnUpdate()
    {
        Elapsed += Engine.Clock.UnscaledDeltaTime;
        Advance();
    }

    protected sealed override void OnLateUpdate()
    {
        _cursorWasLocked |= Engine.Input.CursorLocked;
        Engine.Input.CursorLocked = false;
    }
}
