namespace Trichroma.Game.History;

/// <summary>A record that is not one: the message names the problem, for the person who gave it (one line per problem).</summary>
public sealed class GameRecordException : Exception
{
    public GameRecordException(string message)
        : this([message])
    {
    }

    /// <param name="problems">Every problem found, each on a line of its own in the message.</param>
    public GameRecordException(IReadOnlyList<string> problems)
        : base(string.Join("\n", problems))
    {
        Problems = problems;
    }

    /// <summary>The problems found, one for each bad line of a record file.</summary>
    public IReadOnlyList<string> Problems { get; }
}
