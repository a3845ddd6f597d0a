namespace Nightlatch.Game.levels;

/// <summary>A direction on a plan: north is up the page (+Z in the level), east to the right (+X).</summary>
public enum Heading
{
    North,
    East,
    South,
    West,
}
