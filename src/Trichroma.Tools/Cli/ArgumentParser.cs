using Trichroma.Tools.Output;

namespace Trichroma.Tools.Cli;

/// <summary>
/// Splits a command's arguments into its options. Every argument must be an option of the command; values
/// follow their option (<c>--depth 3</c> or <c>--depth=3</c>); an option given twice is refused rather than
/// silently overriding the first.
/// </summary>
internal static class ArgumentParser
{
    public static ParsedArguments Parse(CommandDefinition command, IReadOnlyList<string> arguments)
    {
        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (int i = 0; i < arguments.Count; i++)
        {
            var argument = arguments[i];
            if (!argument.StartsWith("--", StringComparison.Ordinal) || argument.Length == 2)
            {
                throw new UsageException(command.Name + " takes no argument " + Echo.Quote(argument) + " (options start with --)");
            }
            var name = argument[2..];
            string? inlineValue = null;
            int equals = name.IndexOf('=', StringComparison.Ordinal);
            if (equals >= 0)
            {
                inlineValue = name[(equals + 1)..];
                name = name[..equals];
            }
            var option = command.Find(name) ??
                throw new UsageException(command.Name + " has no option --" + Echo.Cut(name));
            if (values.ContainsKey(name))
            {
                throw new UsageException("--" + name + " is given twice");
            }
            if (!option.TakesValue)
            {
                if (inlineValue is not null)
                {
                    throw new UsageException("--" + name + " takes no value");
                }
                values[name] = null;
                continue;
            }
            if (inlineValue is null)
            {
                if (i + 1 >= arguments.Count || IsOption(arguments[i + 1]))
                {
                    throw new UsageException("--" + name + " needs a value (" + option.ValueName + ")");
                }
                inlineValue = arguments[++i];
            }
            if (inlineValue.Length == 0)
            {
                throw new UsageException("--" + name + " needs a value (" + option.ValueName + ")");
            }
            values[name] = inlineValue;
        }
        return new ParsedArguments(command.Name, values);
    }

    // A value may start with a single dash (--seed -5); only a double dash starts an option.
    private static bool IsOption(string argument) => argument.StartsWith("--", StringComparison.Ordinal);
}
