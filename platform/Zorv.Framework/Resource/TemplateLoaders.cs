namespace Zorv.Framework;

/// <summary>The template loader that entity and UI managers use when none is set on them.</summary>
public static class TemplateLoaders
{
    [ThreadStatic]
    private static ITemplateLoader? t_default;

    /// <summary>The loader of this thread's runtime; the host sets it (the asset database's loader by default).</summary>
    public static ITemplateLoader? Default
    {
        get => t_default;
        set => t_default = value;
    }
}
