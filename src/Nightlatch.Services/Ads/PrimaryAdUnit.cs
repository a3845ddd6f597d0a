using System.Text.RegularExpressions;

namespace Nightlatch.Services.Ads;

/// <summary>The primary network's ad unit identifiers: the publisher prefix, a 16-digit publisher number, '/', a 10-digit unit number.</summary>
public static partial class PrimaryAdUnit
{
    public const string Prefix = "nl-housead-";

    public const int Length = 38;

    public static bool IsValid(string? adUnitId) => adUnitId is not null && Pattern().IsMatch(adUnitId);

    [GeneratedRegex(@"^nl-housead-[0-9]{16}/[0-9]{10}$", RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();
}
