namespace Nightlatch.Server.Storage;

/// <summary>The player a valid session ticket names, and the game title of their account.</summary>
internal sealed record Session(string AccountId, string Title);
