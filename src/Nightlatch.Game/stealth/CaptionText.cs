using System.Globalization;

namespace Nightlatch.Game.stealth;

/// <summary>
/// A caption's words: the side the sound comes from, what it is, and how far, as in
/// "[LEFT] FOOTSTEPS 6 M". Every line is made when the caption feed starts and kept, so a caption
/// never allocates in play.
/// </summary>
public static class CaptionText
{
    /// <summary>Distances are shown in whole metres up to this; farther reads as this.</summary>
    public const int MaxMetres = 60;

    private static readonly string[] Sides = ["AHEAD", "AHEAD RIGHT", "RIGHT", "BEHIND RIGHT", "BEHIND", "BEHIND LEFT", "LEFT", "AHEAD LEFT"];
    private static readonly string[] Names = ["SIREN WAILING", "FOOTSTEPS", "DOOR", "CAMERA ALARM", "GUNFIRE", "SOMEONE TALKING"];
    private static readonly string?[] Lines = new string?[Names.Length * Sides.Length * (MaxMetres + 1)];

    /// <summary>Which of the eight sides a bearing (degrees, right positive) falls in, 0 ahead, clockwise.</summary>
    public static int Side(float bearing) => (int)MathF.Round((bearing + 360f) % 360f / 45f) % Sides.Length;

    public static string Line(CueKind kind, float bearing, float distance)
    {
        int side = Side(bearing);
        int metres = Math.Clamp((int)MathF.Round(distance), 0, MaxMetres);
        return Made((int)kind, side, metres);
    }

    /// <summary>Makes every line not made yet: each kind of sound from each side at each distance.</summary>
    public static void MakeReady()
    {
        for (int kind = 0; kind < Names.Length; kind++)
        {
            for (int side = 0; side < Sides.Length; side++)
            {
                for (int metres = 0; metres <= MaxMetres; metres++) Made(kind, side, metres);
            }
        }
    }

    private static string Made(int kind, int side, int metres)
    {
        int i = (kind * Sides.Length + side) * (MaxMetres + 1) + metres;
        return Lines[i] ??= "[" + Sides[side] + "] " + Names[kind] + " " + metres.ToString(CultureInfo.InvariantCulture) + " M";
    }
}
