/*
 * Passes framework messages to the engine log, filling in format strings with the invariant
 * culture first. Calls with a lone string skip formatting, so braces in such text are logged as
 * they stand.
 */
using System.Globalization;
using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>The framework's log: format strings over the engine log.</summary>
public static class FrameworkLog
{
    public static void Info(string message) => Log.Info(message);

    public static void Info(string format, params object?[] args) => Log.Info(Format(format, args));

    public static void Warning(string message) => Log.Warning(message);

    public static void Warning(string format, params object?[] args) => Log.Warning(Format(format, args));

    public static void Error(string message) => Log.Error(message);

    public static void Error(string format, params object?[] args) => Log.Error(Format(format, args));

    private static string Format(string format, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            // A malformed template, or one asking for more arguments than given, is logged raw
            // instead of throwing into the caller.
            return format;
        }
    }
}
