/*
 * Checks the easing curves and the parsing of their names. Some tests hold for whole families of
 * curves, such as fixed end points and the mirror between In and Out, while a table of known
 * values pins down single formulas. The parsing tests accept several spellings of a name and
 * require a refusal to list valid ones.
 */
using Nightlatch.Engine.Tweening;

namespace Nightlatch.Engine.Tests.Tweening;

public class EasesTests
{
    /// <summary>
    /// Taken from the enum itself, so an ease added later is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    /// <summary>
    /// Linear is left out because it has no In and Out forms.
    /// </summary>
    public static TheoryData<Ease, Ease> InOutPairs() => new()
    {
        { Ease.InSine, Ease.OutSine },
        { Ease.InQuad, Ease.OutQuad },
        { Ease.InCubic, Ease.OutCubic },
        { Ease.InQuart, Ease.OutQuart },
        { Ease.InQuint, Ease.OutQuint },
        { Ease.InExpo, Ease.OutExpo },
        { Ease.InCirc, Ease.OutCirc },
        { Ease.InBack, Ease.OutBack },
        { Ease.InElastic, Ease.OutElastic },
        { Ease.InBounce, Ease.OutBounce },
    };

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_approaches_both_ends_continuously(Ease ease)
    {
        // The ends are compared exactly, and the points just inside them with some room. OutCirc,
        // for one, has already risen to about 0.0045 at 0.00001. A formula that jumps next to its
        // end point would fail.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        Assert.InRange(Eases.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        Assert.InRange(Eases.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InBack, 0.5f, -0.0877f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0877f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    public void Known_midpoints(Ease ease, float t, float expected) => Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    [Theory]
    [MemberData(nameof(InOutPairs))]
    public void Each_in_ease_mirrors_its_out_ease_and_the_in_out_ease_is_half_way_at_half_time(Ease easeIn, Ease easeOut)
    {
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            // In is Out turned about the middle. For InQuad at 0.15 that is 0.0225, and OutQuad at
            // 0.85 gives 0.9775, which is 1 less the same amount.
            Assert.Equal(1f - Eases.Evaluate(easeOut, 1f - t), Eases.Evaluate(easeIn, t), 4);
        }
        // Cuts "Out" off the name and puts "InOut" before the rest, so OutSine leads to InOutSine.
        // Parse throws if the enum has no such member.
        Ease inOut = Enum.Parse<Ease>("InOut" + easeOut.ToString()[3..]);
        Assert.Equal(0.5f, Eases.Evaluate(inOut, 0.5f), 4);
    }

    [Theory]
    [InlineData("OutBounce", Ease.OutBounce)]
    [InlineData("easeOutBounce", Ease.OutBounce)]
    [InlineData("outbounce", Ease.OutBounce)]
    [InlineData("out-bounce", Ease.OutBounce)]
    [InlineData("EASEINOUTBACK", Ease.InOutBack)]
    [InlineData("in_back", Ease.InBack)]
    [InlineData("Linear", Ease.Linear)]
    public void Eases_are_found_by_their_penner_names(string name, Ease expected) => Assert.Equal(expected, Eases.Parse(name));

    [Theory]
    [InlineData("Wobble")]
    [InlineData("ease")]
    [InlineData("")]
    public void An_unknown_name_is_refused_with_the_valid_names(string name)
    {
        var e = Assert.Throws<ArgumentException>(() => Eases.Parse(name));
        // The message must quote the name as it was given, so that a typing mistake in data can be
        // found.
        Assert.Contains($"'{name}'", e.Message);
        Assert.Contains("OutBounce", e.Message);
        Assert.Contains("InOutBack", e.Message);
    }
}
