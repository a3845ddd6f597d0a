/*
 * Measures the allocations of the meter and caption lookups over a sweep of their inputs. Each
 * test calls MakeReady first, outside the measured delegate, so text built at start-up is not
 * counted. The results are thrown away, since only the allocated amount matters.
 */
using Nightlatch.Game.stealth;

namespace Nightlatch.Game.Tests.Stealth;

/// <summary>
/// The HUD's words are looked up every frame: once the HUD has started, no meter line, marker or
/// caption allocates, whatever state the threat is in or wherever the sound comes from.
/// </summary>
public sealed class HudTextTests
{
    /// <summary>
    /// Lists the pairings to measure rather than all combinations; full appears only with Camera
    /// and Near.
    /// </summary>
    public static TheoryData<ThreatCause, bool, bool> MeterStates => new()
    {
        // cause, searching, full
        { ThreatCause.Seen, false, false },
        { ThreatCause.Seen, true, false },
        { ThreatCause.Shot, false, false },
        { ThreatCause.Shot, true, false },
        { ThreatCause.Thrown, false, false },
        { ThreatCause.Camera, false, false },
        { ThreatCause.Camera, false, true },
        { ThreatCause.Near, false, false },
        { ThreatCause.Near, false, true },
    };

    [Theory]
    [MemberData(nameof(MeterStates))]
    public void A_meters_words_allocate_nothing_once_the_hud_is_ready(ThreatCause cause, bool searching, bool full)
    {
        MeterText.MakeReady();

        Assert.Equal(0, Allocations.OfBetterRound(() => Allocations.Of(() =>
        {
            // Counting through the enum as integers avoids the array that Enum.GetValues would
            // allocate inside the measurement. It relies on Clown and Camera bounding the sources.
            for (int source = (int)ThreatSource.Clown; source <= (int)ThreatSource.Camera; source++)
            {
                for (float light = 0f; light <= 1f; light += 0.1f) MeterText.Line((ThreatSource)source, cause, light, searching, full);
            }
            MeterText.Marker(cause);
        })));
    }

    [Fact]
    public void Every_caption_is_made_when_the_feed_starts_so_none_allocates_in_play()
    {
        CaptionText.MakeReady();

        long allocated = Allocations.Of(() =>
        {
            for (CueKind kind = CueKind.Siren; kind <= CueKind.Speech; kind++)
            {
                for (float bearing = -180f; bearing < 180f; bearing += 15f)
                {
                    // Goes ten metres past MaxMetres, so distances beyond the limit must also be
                    // answered from ready-made text.
                    for (float distance = 0f; distance <= CaptionText.MaxMetres + 10f; distance += 0.5f) CaptionText.Line(kind, bearing, distance);
                }
            }
        });

        Assert.Equal(0, allocated);
    }
}
