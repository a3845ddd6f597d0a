namespace Nightlatch.Game.Tests.Ads;

/// <summary>The ad manager and the HUD register class-wide, so their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdCollection
{
    public const string Name = "Class-wide game managers";
}
