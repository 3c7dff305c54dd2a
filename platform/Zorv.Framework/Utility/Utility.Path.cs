namespace Zorv.Framework;

public static partial class Utility
{
    public static class Path
    {
        /// <summary>The path with forward slashes only, the form asset names use.</summary>
        public static string? GetRegularPath(string? path) => path?.Replace('\\', '/');

        /// <summary>Joins two path parts with one forward slash.</summary>
        public static string GetCombinePath(string first, string second)
        {
            ArgumentNullException.ThrowIfNull(first);
            ArgumentNullException.ThrowIfNull(second);
            return GetRegularPath(System.IO.Path.Combine(first, second))!;
        }
    }
}
