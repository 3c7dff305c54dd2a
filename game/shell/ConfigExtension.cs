using System.Collections.Immutable;
using System.Globalization;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>Config values that hold comma-separated lists.</summary>
public static class ConfigExtension
{
    public static readonly ImmutableArray<char> ConfigSplitSeparators = [ ',' ];

    /// <summary>The value split at commas; empty when there is no such config.</summary>
    public static string[] GetStringArray(this ConfigComponent configComponent, string configName)
    {
        ArgumentNullException.ThrowIfNull(configComponent);
        if (!configComponent.HasConfig(configName)) return Array.Empty<string>();
        return configComponent.GetString(configName, string.Empty).Split(ConfigSplitSeparators.AsSpan());
    }

    /// <summary>The value split at commas, each part an integer; empty (and a warning) when a part is not one.</summary>
    public static int[] GetIntArray(this ConfigComponent configComponent, string configName)
    {
        var parts = configComponent.GetStringArray(configName);
        var result = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out result[i]))
            {
                FrameworkLog.Warning("Config '{0}' has a part '{1}' that is not an integer.", configName, parts[i]);
                return Array.Empty<int>();
            }
        }

        return result;
    }
}
