namespace Nightlatch.Server.Storage;

/// <summary>The player a valid session ticket names, the game title of their account, and when the ticket runs out.</summary>
internal sealed record Session(string AccountId, string Title, DateTime ExpiresUtc);
