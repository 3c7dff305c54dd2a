/*
 * Formats text by checking the format for null and passing it to string.Format with the invariant
 * culture, so 1.5 comes out as "1.5" whatever the machine's language.
 */
using System.Globalization;

namespace Zorv.Framework;

public static partial class Utility
{
    /// <summary>Composite formatting with the invariant culture, so texts read the same on every machine.</summary>
    public static class Text
    {
        public static string Format(string format, object? arg0)
        {
            ArgumentNullException.ThrowIfNull(format);
            return string.Format(CultureInfo.InvariantCulture, format, arg0);
        }

        public static string Format(string format, object? arg0, object? arg1)
        {
            ArgumentNullException.ThrowIfNull(format);
            return string.Format(CultureInfo.InvariantCulture, format, arg0, arg1);
        }

        public static string Format(string format, object? arg0, object? arg1, object? arg2)
        {
            ArgumentNullException.ThrowIfNull(format);
            return string.Format(CultureInfo.InvariantCulture, format, arg0, arg1, arg2);
        }

        /// <summary>
        /// Takes four or more arguments, or an object array whose elements fill the placeholders in
        /// turn: an array of two fills {0} and {1}. With no arguments the text is still parsed as a
        /// format, so a literal brace must be doubled.
        /// </summary>
        public static string Format(string format, params object?[] args)
        {
            ArgumentNullException.ThrowIfNull(format);
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
    }
}
