namespace Nightlatch.Services.Backend;

/// <summary>
/// What the game reports at a level's end: the points it gave and how long it took. The score
/// statistic moves only by these. <see cref="ResultId"/> is made once per level end, so a result
/// sent twice counts once.
/// </summary>
public sealed class LevelResultRequest
{
    public string? ResultId { get; set; }
    public int Level { get; set; }
    public int Score { get; set; }
    public double Seconds { get; set; }
    internal LevelResultRequest Copy() => new() { ResultId = ResultId, Level = Level, Score = Score, Seconds = Seconds };

    public override string ToString() => $"LevelResultRequest {{ Level = {Level}, Score = {Score}, Seconds = {Seconds:0.#} }}";
}
