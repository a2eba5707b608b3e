namespace Trichroma.Game.Tests.Model;

/// <summary>
/// Tests that load other starting layouts change a process-wide table; they run on their own, after the
/// parallel tests, and put the real layout back.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class LayoutCollection
{
    public const string Name = "Starting layouts";
}
