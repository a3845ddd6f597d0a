using System.Globalization;
using System.Runtime.CompilerServices;

namespace Nightlatch.Game.stealth;

/// <summary>
/// What a detection meter and a last-known marker say, made once: a meter's line is looked up by
/// threat, cause and (for a sighting) how well lit the player is, so drawing allocates nothing.
/// </summary>
public static class MeterText
{
    /// <summary>Steps the player's light is shown in: 0%, 20%, ... 100%.</summary>
    public const int LightSteps = 6;

    private static readonly string[] Who = ["CLOWN", "GUARD", "CAMERA"];
    private static readonly string[] Seen = MakeSeen();

    /// <summary>The meter's line for a threat of <paramref name="source"/> aware for <paramref name="cause"/>.</summary>
    public static string Line(ThreatSource source, ThreatCause cause, float light, bool searching, bool full) => cause switch
    {
        ThreatCause.Seen when searching => LostSight[(int)source],
        ThreatCause.Seen => Seen[(int)source * LightSteps + LightStep(light)],
        ThreatCause.Shot => searching ? SearchShot[(int)source] : HeardShot[(int)source],
        ThreatCause.Thrown => HeardThrow[(int)source],
        ThreatCause.Camera => full ? "CAUGHT ON CAMERA" : "CAMERA \u2022 NEAR ITS VIEW",
        ThreatCause.Near => full ? "CLOWN \u2022 CLOSE ENOUGH TO CHASE" : "CLOWN \u2022 GETTING CLOSE",
        _ => "",
    };

    /// <summary>What a last-known marker says.</summary>
    public static string Marker(ThreatCause cause) => cause switch
    {
        ThreatCause.Shot => "HEARD YOU HERE",
        ThreatCause.Thrown => "NOISE HERE",
        ThreatCause.Near => "CLOWN HEADING HERE",
        ThreatCause.Camera => "SEEN ON CAMERA HERE",
        _ => "LAST SEEN HERE",
    };

    public static int LightStep(float light) => Math.Clamp((int)MathF.Round(light * (LightSteps - 1)), 0, LightSteps - 1);

    /// <summary>Makes every line now (the HUD does at its start), so the first meter in play allocates nothing either.</summary>
    public static void MakeReady() => RuntimeHelpers.RunClassConstructor(typeof(MeterText).TypeHandle);

    private static readonly string[] LostSight = [.. Who.Select(w => w + " \u2022 LOST SIGHT OF YOU")];
    private static readonly string[] HeardShot = [.. Who.Select(w => w + " \u2022 HEARD YOUR SHOT")];
    private static readonly string[] SearchShot = [.. Who.Select(w => w + " \u2022 HEARD A SHOT, SEARCHING")];
    private static readonly string[] HeardThrow = [.. Who.Select(w => w + " \u2022 HEARD SOMETHING LAND")];

    private static string[] MakeSeen()
    {
        var lines = new string[Who.Length * LightSteps];
        for (int w = 0; w < Who.Length; w++)
        {
            for (int l = 0; l < LightSteps; l++)
            {
                int percent = l * 100 / (LightSteps - 1);
                lines[w * LightSteps + l] = Who[w] + " \u2022 SEES YOU \u2022 LIT " + percent.ToString(CultureInfo.InvariantCulture) + "%";
            }
        }
        return lines;
    }
}
