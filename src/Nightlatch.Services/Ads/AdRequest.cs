namespace Nightlatch.Services.Ads;

/// <summary>What the game tells the primary network about a request; ours asks for nothing, so it is always empty.</summary>
public sealed class AdRequest
{
    internal AdRequest()
    {
    }
}
