using System.Text;

namespace Zorv.Framework;

/// <summary>
/// Reads dictionary data into the localization manager, adding raw strings with
/// <see cref="LocalizationComponent.AddRawString"/>. Named by class in the manager's settings.
/// </summary>
public interface ILocalizationHelper
{
    bool ParseData(LocalizationComponent localizationManager, string dictionaryString, object? userData);

    /// <summary>Binary dictionaries are UTF-8 text unless a helper knows better.</summary>
    bool ParseData(LocalizationComponent localizationManager, byte[] dictionaryBytes, int startIndex, int length, object? userData) =>
        ParseData(localizationManager, Encoding.UTF8.GetString(dictionaryBytes, startIndex, length), userData);
}
