using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>
/// Templates built in code: each asset name maps to a builder that fills a fresh object.
/// Used where no template file exists, such as tests and generated content.
/// </summary>
public sealed class CodeTemplateLibrary : ITemplateLoader
{
    private readonly Dictionary<string, Action<SceneObject>> _builders = new(StringComparer.Ordinal);

    /// <summary>How many instances have been made, for callers that check pooling.</summary>
    public int InstantiateCount { get; private set; }

    public void Register(string assetName, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetName);
        ArgumentNullException.ThrowIfNull(build);
        _builders[assetName] = build;
    }

    public bool Contains(string assetName) => _builders.ContainsKey(assetName);

    public bool Remove(string assetName) => _builders.Remove(assetName);

    public SceneObject? Instantiate(string assetName, Transform parent, out string errorMessage)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (string.IsNullOrEmpty(assetName) || !_builders.TryGetValue(assetName, out var build))
        {
            errorMessage = $"Template '{assetName}' does not exist.";
            return null;
        }

        var obj = new SceneObject(Path.GetFileNameWithoutExtension(assetName));
        obj.Transform.SetParent(parent, false);
        build(obj);
        InstantiateCount++;
        errorMessage = string.Empty;
        return obj;
    }
}
