/*
 * Loads dictionary text into an XML document and hands the current language's key and value pairs
 * to the localization component. Malformed XML, a missing root and a missing attribute all surface
 * as XmlException, which the parser turns into a warning and a false result. A null component is
 * the caller's error and throws instead.
 */
using System.Xml;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// The game's dictionary parser: a "Dictionaries" root of "Dictionary" elements, each with a
/// "Language" attribute and "String" elements with "Key" and "Value"; only the current
/// language's strings are added.
/// </summary>
public sealed class XmlLocalizationHelper : ILocalizationHelper
{
    /// <summary>
    /// A document type declaration makes the reader throw XmlException, so such a dictionary ends
    /// as a failed parse, and no external resource is resolved.
    /// </summary>
    private static readonly XmlReaderSettings s_ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
    };

    public bool ParseData(LocalizationComponent localizationManager, string dictionaryString, object? userData)
    {
        ArgumentNullException.ThrowIfNull(localizationManager);
        try
        {
            // Compared as exact text below, so a Language attribute must match the language
            // value's name, case included.
            var currentLanguage = localizationManager.Language.ToString();
            var xmlDocument = new XmlDocument { XmlResolver = null };
            using (var reader = XmlReader.Create(new StringReader(dictionaryString ?? string.Empty), s_ReaderSettings))
                xmlDocument.Load(reader);

            var xmlRoot = xmlDocument.SelectSingleNode("Dictionaries")
                ?? throw new XmlException("The dictionary has no 'Dictionaries' element.");
            foreach (XmlNode xmlDictionary in xmlRoot.ChildNodes)
            {
                if (xmlDictionary.Name != "Dictionary") continue;
                // Read before the language test, so a dictionary of another language without this
                // attribute also fails the whole parse.
                var language = Attribute(xmlDictionary, "Language");
                if (language != currentLanguage) continue;

                foreach (XmlNode xmlString in xmlDictionary.ChildNodes)
                {
                    if (xmlString.Name != "String") continue;
                    var key = Attribute(xmlString, "Key");
                    var value = Attribute(xmlString, "Value");
                    if (!localizationManager.AddRawString(key, value))
                    {
                        FrameworkLog.Warning("Can not add raw string with key '{0}' which may be invalid or duplicate.", key);
                        // The first refused key ends the parse; strings added before it are not
                        // taken back here.
                        return false;
                    }
                }
            }

            return true;
        }
        catch (XmlException exception)
        {
            FrameworkLog.Warning("Can not parse dictionary data with exception '{0}'.", exception.Message);
            return false;
        }
    }

    /// <summary>
    /// Throws rather than returning null, which lets ParseData's catch report the element and
    /// attribute by name; an attribute that is present but empty is accepted.
    /// </summary>
    private static string Attribute(XmlNode node, string name) =>
        node.Attributes?.GetNamedItem(name)?.Value
        ?? throw new XmlException(Utility.Text.Format("A '{0}' element has no '{1}' attribute.", node.Name, name));
}
