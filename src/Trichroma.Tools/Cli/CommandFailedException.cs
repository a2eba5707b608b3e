namespace Trichroma.Tools.Cli;

/// <summary>A command that started but cannot finish (a record file that cannot be written): the message says why.</summary>
internal sealed class CommandFailedException(string message, Exception inner) : Exception(message, inner);
