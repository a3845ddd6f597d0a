namespace Nightlatch.Engine.Tweening;

/// <summary>How a looping tween begins its next cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle runs from the start value to the target again.</summary>
    Restart,

    /// <summary>Every cycle plays the previous one backwards: to the target, back to the start, and so on.</summary>
    Yoyo,
}
