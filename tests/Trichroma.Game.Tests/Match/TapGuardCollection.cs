/*
 * Defines an xUnit collection, "Tap guard", kept out of parallel runs.
 */
namespace Trichroma.Game.Tests.Match;

[CollectionDefinition(Name, DisableParallelization = true)]
public class TapGuardCollection
{
    public const string Name = "Tap guard";
}
