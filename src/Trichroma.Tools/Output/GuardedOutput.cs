namespace Trichroma.Tools.Output;

/// <summary>
/// Standard output as the tool writes it: the first write that fails (a full disk, a device that takes
/// nothing) raises <see cref="OutputFailedException"/> once, and every later write and flush is dropped, so
/// that the tool can say so in one line and end, and the final flushes at exit raise nothing more. A closed
/// pipe is not a failure here: the console stream already drops what a reader that went away cannot take.
/// </summary>
internal sealed class GuardedOutput(Stream inner) : Stream
{
    public bool Failed { get; private set; }

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (Failed)
        {
            return;
        }
        try
        {
            inner.Write(buffer);
        }
        catch (IOException error)
        {
            throw Failure(error);
        }
    }

    public override void Flush()
    {
        if (Failed)
        {
            return;
        }
        try
        {
            inner.Flush();
        }
        catch (IOException error)
        {
            throw Failure(error);
        }
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            inner.Dispose();
        }
        base.Dispose(disposing);
    }

    private OutputFailedException Failure(IOException error)
    {
        Failed = true;
        return new OutputFailedException("cannot write standard output: " + error.Message, error);
    }
}
