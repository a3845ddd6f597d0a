/*
 * Checks that the tween system refuses misuse at the call that makes or configures a tween. A
 * table of bad calls feeds one theory, which runs each entry on a new headless host and compares
 * the parameter name in the exception with the expected one. A separate fact covers calls whose
 * arguments are fine but whose tween is in the wrong state, and there InvalidOperationException is
 * expected instead.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Tweening;

namespace Nightlatch.Engine.Tests.Tweening;

public class TweenArgumentTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the bad call, and the name of the parameter
    /// that the exception must carry, so renaming a parameter in the tween API breaks its rows.
    /// </summary>
    public static TheoryData<string, Action<TweenSystem, SceneObject>, string> Misuses() => new()
    {
        { "negative duration", (t, o) => t.Scale(o, 1f, -0.1f), "duration" },
        { "NaN duration", (t, o) => t.Move(o, Vector3.One, float.NaN), "duration" },
        { "endless duration", (t, o) => t.Fill(o.AddComponent<FakeImage>(), 1f, float.PositiveInfinity), "duration" },
        { "NaN scale", (t, o) => t.Scale(o, float.NaN, 1f), "to" },
        { "NaN position", (t, o) => t.MoveLocal(o, new Vector3(0f, float.NaN, 0f), 1f), "to" },
        { "infinite Euler angles", (t, o) => t.Rotate(o, new Vector3(float.PositiveInfinity, 0f, 0f), 1f), "degrees" },
        { "zero quaternion", (t, o) => t.Rotate(o, default(Quaternion), 1f), "to" },
        { "NaN alpha", (t, o) => t.Alpha(o.AddComponent<FakeImage>(), float.NaN, 1f), "to" },
        { "NaN float start", (t, o) => t.Float(float.NaN, 1f, 1f, _ => { }), "from" },
        { "no update callback", (t, o) => t.Float(0f, 1f, 1f, null!), "onUpdate" },
        { "no target", (t, o) => t.Scale(null!, 1f, 1f), "target" },
        { "negative delay", (t, o) => t.Scale(o, 1f, 1f).SetDelay(-1f), "seconds" },
        { "zero loops", (t, o) => t.Scale(o, 1f, 1f).SetLoops(0, LoopType.Yoyo), "count" },
        { "loops below -1", (t, o) => t.Scale(o, 1f, 1f).SetLoops(-2, LoopType.Restart), "count" },
        { "undefined ease", (t, o) => t.Scale(o, 1f, 1f).SetEase((Ease)999), "ease" },
        { "unknown ease name", (t, o) => t.Scale(o, 1f, 1f).SetEase("OutWobble"), "name" },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Bad_arguments_are_refused_naming_the_argument(string misuse, Action<TweenSystem, SceneObject> make, string parameter)
    {
        using var host = new HeadlessHost();
        SceneObject o = host.Engine.CreateObject("o");

        // ThrowsAny also accepts subclasses such as ArgumentNullException and
        // ArgumentOutOfRangeException, so only the parameter name is pinned.
        var e = Assert.ThrowsAny<ArgumentException>(() => make(host.Engine.Tweens, o));

        Assert.True(parameter == e.ParamName, $"{misuse}: expected parameter '{parameter}', got '{e.ParamName}' ({e.Message})");
    }

    [Fact]
    public void Misuse_of_a_tween_in_the_wrong_state_is_refused()
    {
        using var host = new HeadlessHost();
        SceneObject a = host.Engine.CreateObject("a");
        SceneObject b = host.Engine.CreateObject("b");
        TweenSystem tweens = host.Engine.Tweens;
        Tween started = tweens.Scale(a, 2f, 1f);
        host.Step();

        // One frame has run, so the tween is under way and a delay can no longer be put before its
        // start.
        Assert.Throws<InvalidOperationException>(() => started.SetDelay(1f));
        // A zero duration is accepted alone, but not with endless loops.
        Assert.Throws<InvalidOperationException>(() => tweens.Scale(a, 2f, 0f).SetLoops(-1, LoopType.Yoyo));
        // Scale has already bound the tween to a, so it cannot be moved to b.
        Assert.Throws<InvalidOperationException>(() => tweens.Scale(a, 2f, 1f).SetTarget(b));
    }
}
