namespace Zorv.Framework;

/// <summary>
/// The framework's own dictionary format: one "key&lt;TAB&gt;value" pair a line, '#' lines are
/// comments; "\n" in a value stands for a line break. Stops at the first bad or repeated key.
/// </summary>
public sealed class DefaultLocalizationHelper : ILocalizationHelper
{
    public bool ParseData(LocalizationComponent localizationManager, string dictionaryString, object? userData)
    {
        ArgumentNullException.ThrowIfNull(localizationManager);
        ArgumentNullException.ThrowIfNull(dictionaryString);
        return DataAssetText.ForEachDataLine(dictionaryString, (line, lineNumber) =>
        {
            var tab = line.IndexOf('\t');
            if (tab <= 0)
            {
                FrameworkLog.Warning("Can not parse dictionary line {0}: '{1}'.", lineNumber, line);
                return false;
            }

            var key = line.Substring(0, tab);
            var value = line.Substring(tab + 1).Replace("\\n", "\n", StringComparison.Ordinal);
            if (localizationManager.AddRawString(key, value)) return true;
            FrameworkLog.Warning("Can not add raw string with key '{0}' which may be invalid or duplicate.", key);
            return false;
        });
    }
}
