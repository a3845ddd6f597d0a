namespace Nightlatch.Engine.Animation;

/// <summary>
/// A move of an <see cref="AnimationController"/> from one state (or from any state, when
/// <see cref="From"/> is null) to another, taken when every condition holds: a bool parameter
/// with its wanted value, or a trigger that is set (and consumed by the move).
/// </summary>
public sealed class AnimationTransition
{
    internal AnimationTransition(string? from, string to, (string Parameter, bool Value)[] conditions)
    {
        From = from;
        To = to;
        Conditions = conditions;
    }

    public string? From { get; }

    public string To { get; }

    public IReadOnlyList<(string Parameter, bool Value)> Conditions { get; }
}
