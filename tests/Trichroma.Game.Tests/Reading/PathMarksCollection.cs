namespace Trichroma.Game.Tests.Reading;

/// <summary>
/// Tests that switch the path marks, which live on the shared materials, or read them: they run one at a
/// time, so that one never sees another's switch half made.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PathMarksCollection
{
    public const string Name = "Path marks";
}
