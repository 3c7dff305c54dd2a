using System.Reflection;
using System.Runtime.InteropServices;

namespace Zorv.Engine;

/// <summary>Which build this is and what it runs on, for the log's first line, the home form and a crash report.</summary>
public static class BuildVersion
{
    /// <summary>The git tag the build was made from (with how far past it), or its commit; "unknown" outside a checkout.</summary>
    public static string Text { get; } =
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The system, the kind of machine and the .NET runtime, in one line.</summary>
    public static string System =>
        $"{RuntimeInformation.OSDescription.Trim()} ({RuntimeInformation.RuntimeIdentifier}), {RuntimeInformation.FrameworkDescription}";
}
