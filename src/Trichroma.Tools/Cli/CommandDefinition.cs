namespace Trichroma.Tools.Cli;

/// <summary>A command of the tool: its name, a one-line summary, its options and what runs it.</summary>
internal sealed record CommandDefinition(
    string Name,
    string Summary,
    IReadOnlyList<OptionDefinition> Options,
    Func<ParsedArguments, ToolIo, int> Run)
{
    public OptionDefinition? Find(string name) => Options.FirstOrDefault(o => o.Name == name);
}
