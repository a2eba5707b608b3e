namespace Trichroma.Tools.Tests;

/// <summary>One run of the tool in this process, with strings for its three streams.</summary>
internal sealed record ToolRun(int Exit, string Output, string Error)
{
    public string[] OutputLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    public static ToolRun Of(params string[] args) => WithInput("", args);

    public static ToolRun WithInput(string input, params string[] args)
    {
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        int exit = Tool.Run(args, new ToolIo(new StringReader(input), output, error));
        return new ToolRun(exit, output.ToString(), error.ToString());
    }
}
