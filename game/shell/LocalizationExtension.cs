using Zorv.Framework;

namespace ZorvGF;

/// <summary>Reading the current language's dictionaries by name.</summary>
public static class LocalizationExtension
{
    /// <summary>
    /// Reads the dictionary of this name for the current language (text "*.xml" or binary "*.bytes");
    /// the result arrives through the event pool.
    /// </summary>
    public static void LoadDictionary(this LocalizationComponent localizationComponent, string dictionaryName, bool fromBytes, object? userData)
    {
        ArgumentNullException.ThrowIfNull(localizationComponent);
        if (string.IsNullOrEmpty(dictionaryName))
        {
            FrameworkLog.Warning("Dictionary name is invalid.");
            return;
        }

        localizationComponent.ReadData(
            AssetUtility.GetDictionaryAsset(localizationComponent.Language, dictionaryName, fromBytes),
            Constant.AssetPriority.DictionaryAsset,
            userData);
    }
}
