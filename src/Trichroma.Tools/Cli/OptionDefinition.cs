namespace Trichroma.Tools.Cli;

/// <summary>
/// One option of a command: <c>--name VALUE</c> (or <c>--name=VALUE</c>) when it has a value name, a bare
/// flag <c>--name</c> otherwise.
/// </summary>
internal sealed record OptionDefinition(string Name, string? ValueName, string Description)
{
    public bool TakesValue => ValueName is not null;

    public string Usage => TakesValue ? "--" + Name + " " + ValueName : "--" + Name;
}
