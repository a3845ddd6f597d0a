namespace Nightlatch.Server.Storage;

/// <summary>One row of a board as the store reads it; <see cref="Rank"/> counts from 1, equal values share it.</summary>
internal sealed record BoardEntry(string AccountId, string? DisplayName, int Origination, int Value, long Rank);
