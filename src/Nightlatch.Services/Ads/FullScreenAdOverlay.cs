using Nightlatch.Engine.Core;

namespace Nightlatch.Services.Ads;

/// <summary>
/// What the full-screen adverts share. Things to be aware of:
/// <list type="bullet">
/// <item>Time on the overlay is real time (<see cref="Elapsed"/>): the game behind may stand at time scale 0.
/// A derived overlay does its per-frame work in <see cref="Advance"/>.</item>
/// <item>While the overlay is up the pointer stays free for its buttons, even when play had captured it
/// or captures it again behind the overlay (it holds the pointer free for as long as it is up);
/// the overlay calls <see cref="GiveBackPointer"/> as it ends, so play gets its capture back.</item>
/// <item>Its close or skip button also answers <see cref="CloseAction"/>, the back key (Esc unless the
/// player bound another) and the pad's back button; being in front, it takes them before any panel
/// behind it.</item>
/// </list>
/// </summary>
public abstract class FullScreenAdOverlay : Component
{
    /// <summary>What closes or skips a full-screen advert once it may be closed: the game's back key.</summary>
    public const Nightlatch.Engine.Input.InputAction CloseAction = Nightlatch.Engine.Input.InputAction.Pause;

    private bool _cursorWasLocked;
    private bool _holding;

    private protected FullScreenAdOverlay()
    {
    }

    /// <summary>Real seconds the overlay has been up.</summary>
    private protected float Elapsed { get; private set; }

    /// <summary>Runs every frame after <see cref="Elapsed"/> has moved on.</summary>
    private protected abstract void Advance();

    private protected void GiveBackPointer()
    {
        LetGoOfPointer();
        if (_cursorWasLocked) Engine.Input.CursorLocked = true;
    }

    protected override void OnEnable()
    {
        if (_holding) return;
        _holding = true;
        Engine.Input.HoldPointerFree();
    }

    protected override void OnDisable() => LetGoOfPointer();

    private void LetGoOfPointer()
    {
        if (!_holding) return;
        _holding = false;
        Engine.Input.ReleasePointerFree();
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
