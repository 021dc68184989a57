/*
 * Wraps the stream of a save in progress and throws on each write, while length, position and
 * flushes still go to the inner stream; DiskFaultTests installs it through
 * GameDataFile.WrapWriteForTests and looks for the exception's message in the log.
 */
namespace Dairyvale.Game.Tests.Faults;

/// <summary>A write stream on a disk that is full: every write fails as the system reports it.</summary>
public sealed class FullDiskStream(Stream inner) : Stream
{
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;

    public override long Position
    {
        get => inner.Position;
        set => throw new NotSupportedException();
    }

    /// <summary>
    /// Goes through the span overload, so both forms fail with the same IOException.
    /// </summary>
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");

    public override void Flush() => inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
