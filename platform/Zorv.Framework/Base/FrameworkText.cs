using System.Globalization;

namespace Zorv.Framework;

/// <summary>Invariant formatting for the framework's own messages and object names.</summary>
internal static class FrameworkText
{
    public static string Format(string format, object? arg0) => string.Format(CultureInfo.InvariantCulture, format, arg0);

    public static string Format(string format, object? arg0, object? arg1) => string.Format(CultureInfo.InvariantCulture, format, arg0, arg1);
}
