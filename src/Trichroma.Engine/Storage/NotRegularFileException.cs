namespace Trichroma.Engine.Storage;

/// <summary>A FIFO, socket, device or folder stands where a file was expected; it is never read.</summary>
public sealed class NotRegularFileException : IOException
{
    public NotRegularFileException()
    {
    }

    public NotRegularFileException(string message)
        : base(message)
    {
    }

    public NotRegularFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
