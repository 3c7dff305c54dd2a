namespace Zorv.Framework;

/// <summary>The template loader that entity and UI managers use when none is set on them.</summary>
public static class TemplateLoaders
{
    [ThreadStatic]
    private static ITemplateLoader? t_default;

    /// <summary>This thread's loader: the asset database's templates unless a host or test sets another.</summary>
    public static ITemplateLoader Default
    {
        get => t_default ?? AssetTemplateLoader.Instance;
        set => t_default = value;
    }
}
