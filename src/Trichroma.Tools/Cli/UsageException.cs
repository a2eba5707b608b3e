namespace Trichroma.Tools.Cli;

/// <summary>A command line the tool cannot run: the message says what is wrong and how to ask for help.</summary>
internal sealed class UsageException(string message) : Exception(message);
