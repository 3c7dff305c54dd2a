using System.Text;

namespace Zorv.Engine;

/// <summary>A file's text and bytes.</summary>
public sealed class TextAsset : Asset
{
    private string? _text;

    public TextAsset(string text)
    {
        _text = text;
        Bytes = Encoding.UTF8.GetBytes(text);
    }

    public TextAsset(byte[] bytes) => Bytes = bytes;

    public byte[] Bytes { get; }

    /// <summary>The bytes read as UTF-8 (a leading byte-order mark is dropped).</summary>
    public string Text => _text ??= DecodeUtf8(Bytes);

    public override string ToString() => Text;

    internal static string DecodeUtf8(byte[] bytes)
    {
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }
}
