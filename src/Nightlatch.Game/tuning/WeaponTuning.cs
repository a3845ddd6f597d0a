namespace Nightlatch.Game.tuning;

/// <summary>
/// How one of the player's guns handles. The row never changes; a weapon's rounds in hand and in
/// reserve during play are the weapon component's own state, started from here.
/// </summary>
/// <param name="Slot">Weapon slot of the player's holder (5 the pistol, 6 the rifle).</param>
/// <param name="Name">Name shown for the weapon.</param>
/// <param name="MagazineRounds">Rounds a full magazine holds.</param>
/// <param name="StartReserveRounds">Rounds in reserve, outside the magazine, when the weapon is first held.</param>
/// <param name="MaxReserveRounds">The most rounds the reserve holds.</param>
/// <param name="SecondsBetweenShots">Shortest time between two shots, seconds.</param>
/// <param name="SemiAuto">One shot per press rather than while held.</param>
/// <param name="Damage">Damage a hit deals, in health points.</param>
/// <param name="ReloadSeconds">Time a reload takes, seconds.</param>
/// <param name="RecoilDegrees">Upward kick of the view per shot, degrees.</param>
/// <param name="SpreadDegrees">Largest deviation from the aim when firing from the hip, degrees.</param>
/// <param name="RangeMetres">How far a shot reaches, metres.</param>
public sealed record WeaponTuning(
    int Slot,
    string Name,
    int MagazineRounds,
    int StartReserveRounds,
    int MaxReserveRounds,
    float SecondsBetweenShots,
    bool SemiAuto,
    float Damage,
    float ReloadSeconds,
    float RecoilDegrees,
    float SpreadDegrees,
    float RangeMetres);
