using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Routines;

/// <summary>A step-wise routine owned by a component, resumed by the frame loop after each wait.</summary>
public sealed class TimedRoutine
{
    internal TimedRoutine(Component owner, IEnumerator<Wait> steps, string? name)
    {
        Owner = owner;
        Steps = steps;
        Name = name;
    }

    public Component Owner { get; }
    public string? Name { get; internal set; }
    internal IEnumerator<Wait> Steps { get; }
    internal Wait Current { get; set; }
    internal double ResumeAt { get; set; }
    internal long StartedFrame { get; set; }

    /// <summary>Counts the starts of a <see cref="ReusableRoutine"/>; the runner's entries and waits of an earlier run go stale.</summary>
    internal int Run { get; set; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}
