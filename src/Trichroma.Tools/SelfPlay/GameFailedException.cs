namespace Trichroma.Tools.SelfPlay;

/// <summary>An error raised while a game was played, told apart from one raised by whoever takes the results.</summary>
internal sealed class GameFailedException(Exception inner) : Exception(inner.Message, inner);
