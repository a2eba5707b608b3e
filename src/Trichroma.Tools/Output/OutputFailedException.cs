namespace Trichroma.Tools.Output;

/// <summary>Standard output took no more (see <see cref="GuardedOutput"/>); the tool ends with one line on standard error.</summary>
internal sealed class OutputFailedException : IOException
{
    public OutputFailedException()
    {
    }

    public OutputFailedException(string message)
        : base(message)
    {
    }

    public OutputFailedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
