namespace Nightlatch.Services.Ads;

/// <summary>What a rewarded video grants when it is watched to the end.</summary>
public sealed class Reward : EventArgs
{
    public Reward(double amount, string type)
    {
        Amount = amount;
        Type = type;
    }

    public double Amount { get; }

    public string Type { get; }
}
