namespace Trichroma.Tools;

/// <summary>The three streams a command talks through; tests hand in strings instead of the console.</summary>
internal sealed record ToolIo(TextReader Input, TextWriter Output, TextWriter Error)
{
    /// <summary>Whether standard error is a terminal, where a progress line may redraw itself.</summary>
    public bool ErrorIsTerminal { get; init; }

    /// <summary>Asks a long command to stop early; by default nothing does.</summary>
    public StopSignal Stop { get; init; } = new();
}
