namespace Zorv.Engine;

/// <summary>
/// What a file being compiled may name besides values: assets and templates, by their paths. The
/// asset database answers; the compilers only ask, so reading files sits below the assets that are
/// read with it.
/// </summary>
internal interface IAssetResolver
{
    /// <summary>Whether a field of this type holds an asset, written as its path.</summary>
    bool IsAssetType(Type type);

    /// <summary>The asset a field points at; a mistake in the path is reported where it is written.</summary>
    object LoadAssetAt(string path, Type type, SourceDocument doc, SourceNode node, string field);

    /// <summary>A placed template, read and checked; a mistake in the path is reported where it is written.</summary>
    IObjectTemplate LoadTemplateAt(string path, SourceDocument doc, SourceNode node);
}

/// <summary>A compiled object tree that files place by path and code makes copies of.</summary>
internal interface IObjectTemplate
{
    string Name { get; }

    ObjectPlan Root { get; }
}
