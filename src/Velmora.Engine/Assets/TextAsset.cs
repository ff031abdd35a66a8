using System.Text;

namespace Velmora.Engine;

/// <summary>A text or binary file of the content (.csv, .txt, .json, .bytes): its bytes, and its text as UTF-8.</summary>
public class TextAsset : Object
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(string text)
    {
        _text = text;
        _bytes = Encoding.UTF8.GetBytes(text);
    }

    public TextAsset(byte[] bytes)
    {
        _bytes = bytes;
    }

    /// <summary>The bytes decoded as UTF-8, without a leading byte-order mark.</summary>
    public string text => _text ??= DecodeText(_bytes);

    /// <summary>The file's bytes as stored.</summary>
    public byte[] bytes => _bytes;

    public long dataSize => _bytes.LongLength;

    public override string ToString() => text;

    private static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
