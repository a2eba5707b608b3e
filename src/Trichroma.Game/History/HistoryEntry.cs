namespace Trichroma.Game.History;

/// <summary>One match of the history: its record and its line in the file, kept as read so that a rewrite changes no other line.</summary>
public sealed class HistoryEntry
{
    internal HistoryEntry(GameRecord record, string line)
    {
        Record = record;
        Line = line;
    }

    public GameRecord Record { get; }

    internal string Line { get; }
}
