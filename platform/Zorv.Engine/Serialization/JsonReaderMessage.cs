using System.Text.Json;

namespace Zorv.Engine;

/// <summary>
/// The JSON reader's complaint as one line for whoever wrote the file: without the reader's own
/// "Path: … | LineNumber: … | BytePositionInLine: …" tail (the caller says where, in the file's
/// terms) and with the line breaks of a quoted piece of the text turned into spaces.
/// </summary>
internal static class JsonReaderMessage
{
    public static string Of(JsonException ex)
    {
        var message = ex.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        return message.Replace("\r\n", " ", StringComparison.Ordinal).Replace('\n', ' ').Replace('\r', ' ').TrimEnd(' ', '|');
    }
}
