/*
 * Checks the mixer's static distance curve directly, with no scene or rendering.
 */
using Nightlatch.Engine.Audio;

namespace Nightlatch.Engine.Tests.Audio;

public class AudioRolloffTests
{
    [Theory]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 0.5f, 0.888889f)]
    [InlineData(5.5f, 0.181818f, 0.5f)]
    [InlineData(9f, 0.111111f, 0.111111f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(12f, 0f, 0f)]
    public void Between_the_minimum_and_maximum_distance_the_level_falls_inversely_or_in_a_straight_line(float distance, float inverse, float linear)
    {
        // At 5.5, inverse gives 1 / 5.5 = 0.1818 and linear (10 - 5.5) / 9 = 0.5. At the maximum,
        // inverse drops from about 0.1 straight to 0.
        Assert.Equal(inverse, AudioMixer.Attenuation(distance, 1f, 10f, AudioRolloff.Inverse), 4);
        Assert.Equal(linear, AudioMixer.Attenuation(distance, 1f, 10f, AudioRolloff.Linear), 4);
    }
}
