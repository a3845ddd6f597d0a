namespace Nightlatch.Engine.Input;

/// <summary>
/// What a rebinding did: whether it took, the line to show the player, and the action that had
/// the binding before (it gets the old binding of the rebound action, or nothing).
/// </summary>
public readonly record struct RebindResult(bool Done, string Message, InputAction? Displaced = null);
