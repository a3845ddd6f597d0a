using System.Numerics;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Game.scenes.gameplay;

/// <summary>
/// The authored data of one level of "GamePlay". Positions are metres in the level's own space
/// (origin at the middle of the room's floor, +Z away from the entrance); the builder places each
/// level's root far from the others.
/// </summary>
/// <param name="Number">The level number, counted from 1.</param>
/// <param name="LevelTime">Countdown start, whole seconds; 0 means no time limit.</param>
/// <param name="Enemies">Armed NPCs to kill; 0 in the levels won by other rules.</param>
/// <param name="RoomSize">Inner width (X), height (Y) and depth (Z) of the room.</param>
/// <param name="PlayerStart">Where the player stands when control is handed over.</param>
/// <param name="PlayerYaw">Degrees about Y the player faces at the start (0 looks along +Z).</param>
/// <param name="Items">The marked items to steal, in the order the level lists them.</param>
/// <param name="EndMarker">Centre of the level-end marker's trigger volume on the floor.</param>
/// <param name="Friend">Where the friend is released, or null for a level without one.</param>
/// <param name="CutScene">The opening camera's path, or null for a level that opens at once.</param>
/// <param name="Hint">Where the hint arrow starts; it swings 0.6 m up and back from there.</param>
/// <param name="Wall">Colour of the room's walls.</param>
internal sealed record LevelLayout(
    int Number,
    float LevelTime,
    int Enemies,
    Vector3 RoomSize,
    Vector3 PlayerStart,
    float PlayerYaw,
    Vector3[] Items,
    Vector3 EndMarker,
    Vector3? Friend,
    CutScenePath? CutScene,
    Vector3 Hint,
    ColorRgba Wall);

/// <summary>An opening camera move from one point to another while looking at a point of the room.</summary>
internal sealed record CutScenePath(Vector3 From, Vector3 To, Vector3 LookAt, float Seconds);
