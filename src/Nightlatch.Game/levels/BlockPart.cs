namespace Nightlatch.Game.levels;

/// <summary>What part of the house a drawn block of a plan is.</summary>
public enum BlockPart
{
    Floor,
    Ceiling,
    Wall,
    /// <summary>The wall above a doorway.</summary>
    Lintel,
    /// <summary>The wall below a window's pane.</summary>
    Sill,
    /// <summary>A window's pane.</summary>
    Pane,
    /// <summary>The wall above a window's pane.</summary>
    WindowHead,
    Step,
}
