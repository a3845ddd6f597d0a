namespace Nightlatch.Game.Tests.GameState;

/// <summary>Tests that register the game's class-wide managers run one after another, not side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SingletonsCollection
{
    public const string Name = "Class-wide managers";
}
