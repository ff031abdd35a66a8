using System.Text;

namespace PL;

/// <summary>
/// Writes a builder's text to a stream through one shared 1024-byte buffer, so a log line costs no byte array of its
/// own. The buffer is shared by every writer of every thread, hence the lock.
/// </summary>
public static class UStringStreamExtensions
{
    private const int BufferBytes = 1024;

    private static readonly byte[] sharedBuffer = new byte[BufferBytes];

    // One encoder kept for the last encoding used (under the lock): a chunk that ends inside a surrogate pair leaves
    // its first half in the encoder for the next chunk, where a fresh encoding per chunk would write two replacement
    // characters in its place.
    private static Encoder? _encoder;
    private static Encoding? _encoderFor;

    public static void Write(this Stream stream, UString text, int offset = 0, int length = -1, Encoding? enc = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(text);
        if (length == -1) length = text.Length;
        enc ??= Encoding.UTF8;
        lock (sharedBuffer)
        {
            if (!ReferenceEquals(_encoderFor, enc))
            {
                _encoder = enc.GetEncoder();
                _encoderFor = enc;
            }
            var encoder = _encoder!;
            encoder.Reset();
            var chunk = BufferBytes / (enc.GetMaxByteCount(BufferBytes) / BufferBytes);
            var chars = text.Buffer;
            try
            {
                for (var position = offset; position < length;)
                {
                    var count = Math.Min(chunk, length - position);
                    var last = position + count >= length;
                    encoder.Convert(chars.Slice(position, count), sharedBuffer, last, out var used, out var bytes, out _);
                    stream.Write(sharedBuffer, 0, bytes);
                    position += used;
                }
            }
            finally
            {
                encoder.Reset();
            }
        }
    }
}
