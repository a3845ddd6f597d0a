namespace Nightlatch.Game.levels;

/// <summary>What one character of a storey's plan stands for.</summary>
public enum CellKind
{
    /// <summary>Nothing: outside the house, or an opening in an upper floor (a stairwell).</summary>
    Outside,
    Floor,
    Wall,
    /// <summary>A gap in a wall joining two rooms, or a room and the outside.</summary>
    Doorway,
    /// <summary>A wall with a pane between sill and head; it blocks like a wall.</summary>
    Window,
    /// <summary>Steps climbing towards the storey above in the cell's <see cref="PlanCell.Climb"/> direction.</summary>
    Stairs,
}
