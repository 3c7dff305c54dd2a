using Zorv.Framework;

namespace ZorvGF;

/// <summary>The framework components the shell's helpers use, from the component registry.</summary>
internal static class ShellComponents
{
    public static LocalizationComponent? Localization =>
        Zorv.Engine.EngineRuntime.Current != null ? FrameworkRegistry.GetComponent<LocalizationComponent>() : null;
}
