/*
 * Simulates a disk that fills up partway through a write: both Write overloads end in the span
 * version, which counts the accepted bytes in _written and throws once a write would pass the
 * limit.
 */
namespace Dairyvale.Engine.Tests.Platform;

/// <summary>Passes writes through to the inner stream until <c>limit</c> bytes, then fails as a full disk would.</summary>
public sealed class FaultyStream(Stream inner, long limit) : Stream
{
    private long _written;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => _written;
    public override long Position { get => _written; set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        long room = Math.Max(0, limit - _written);
        // With a limit of 10 and 8 bytes written, a 5-byte write has room for 2: those reach the
        // inner stream, then the exception follows. A write that exactly fills the limit succeeds.
        if (buffer.Length > room)
        {
            inner.Write(buffer[..(int)room]);
            _written += room;
            throw new IOException("No space left on device");
        }
        inner.Write(buffer);
        _written += buffer.Length;
    }

    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
