using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>Makes scene objects from object templates named by asset name (entities and UI forms).</summary>
public interface ITemplateLoader
{
    /// <summary>One new instance of the template under <paramref name="parent"/>; null with a reason when it cannot be made.</summary>
    SceneObject? Instantiate(string assetName, Transform parent, out string errorMessage);
}
