/*
 * Presents scattered byte ranges of one array as a single forward-only stream, which PngValidator
 * hands to ZLibStream to inflate. Read keeps two cursors, the current range and the offset inside
 * it, and neither moves back, so an instance serves one pass.
 */
namespace SunnyQuiz.Engine.Imaging;

/// <summary>Reads a PNG's data chunks back to back, as one stream, without copying them.</summary>
internal sealed class ChunkStream : Stream
{
    private readonly byte[] data;
    private readonly List<(int Offset, int Length)> chunks;
    private int chunk;
    private int within;

    public ChunkStream(byte[] data, List<(int Offset, int Length)> chunks)
    {
        this.data = data;
        this.chunks = chunks;
    }

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        // Loops so that zero-length chunks are stepped over too: returning 0 for one would tell
        // the reader the stream had ended.
        while (chunk < chunks.Count && within == chunks[chunk].Length)
        {
            chunk++;
            within = 0;
        }
        if (chunk == chunks.Count || buffer.IsEmpty)
        {
            return 0;
        }
        var (offset, length) = chunks[chunk];
        // One call stops at a chunk's end: chunks of 5 and 3 bytes read into an 8-byte buffer give
        // 5, 3, then 0.
        int n = Math.Min(buffer.Length, length - within);
        data.AsSpan(offset + within, n).CopyTo(buffer);
        within += n;
        return n;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
