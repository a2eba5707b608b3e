namespace Trichroma.Game.History;

/// <summary>A record that is not one: the message names the problem, for the person who gave it.</summary>
public sealed class GameRecordException(string message) : Exception(message);
