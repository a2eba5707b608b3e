namespace Trichroma.Tools.Cli;

/// <summary>A command of the tool: its name, a one-line summary, its options and what runs it.</summary>
internal sealed record CommandSpec(
    string Name,
    string Summary,
    IReadOnlyList<OptionSpec> Options,
    Func<ParsedArguments, ToolIo, int> Run)
{
    public OptionSpec? Find(string name) => Options.FirstOrDefault(o => o.Name == name);
}
