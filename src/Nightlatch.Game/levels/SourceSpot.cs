using System.Globalization;

namespace Nightlatch.Game.levels;

/// <summary>A place in a level file: the file, and the 1-based line and column a designer's editor shows.</summary>
public readonly record struct SourceSpot(string File, int Line, int Column)
{
    public override string ToString() =>
        File + ":" + Line.ToString(CultureInfo.InvariantCulture) + ":" + Column.ToString(CultureInfo.InvariantCulture);
}
