/*
 * Loads the named template through the runtime that owns the parent, and turns the expected load
 * failures into null with a message.
 */
using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>Makes instances of ".template" files from the current runtime's asset database.</summary>
public sealed class AssetTemplateLoader : ITemplateLoader
{
    public static AssetTemplateLoader Instance { get; } = new();

    public SceneObject? Instantiate(string assetName, Transform parent, out string errorMessage)
    {
        // Stays outside the try: ArgumentNullException is an ArgumentException, so the filter
        // below would turn it into a null result.
        ArgumentNullException.ThrowIfNull(parent);
        try
        {
            var template = parent.SceneObject.Runtime.Assets.LoadTemplate(assetName);
            errorMessage = string.Empty;
            return template.Instantiate(parent);
        }
        catch (Exception exception) when (exception is SceneLoadException or ArgumentException or IOException)
        {
            errorMessage = exception.Message;
            return null;
        }
    }
}
