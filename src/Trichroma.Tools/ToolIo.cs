namespace Trichroma.Tools;

/// <summary>The three streams a command talks through; tests hand in strings instead of the console.</summary>
internal sealed record ToolIo(TextReader Input, TextWriter Output, TextWriter Error);
