namespace ZorvGF;

/// <summary>Percent-encoding of texts as URI data strings (UTF-8 bytes as %XX) and back.</summary>
public static class WebUtility
{
    public static string EscapeString(string stringToEscape) =>
        string.IsNullOrEmpty(stringToEscape) ? string.Empty : Uri.EscapeDataString(stringToEscape);

    public static string UnescapeString(string stringToUnescape) =>
        string.IsNullOrEmpty(stringToUnescape) ? string.Empty : Uri.UnescapeDataString(stringToUnescape);
}
