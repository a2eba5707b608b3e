namespace Trichroma.Game.Rules;

/// <summary>Where the compact move generation puts the moves it finds, one at a time.</summary>
internal interface IMoveSink
{
    /// <summary>Takes one move; false to stop the generation there.</summary>
    bool Add(CompactMove move);
}
