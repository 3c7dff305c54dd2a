using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// Data that ships inside the launch scene and is usable before any resource has loaded: the build
/// information and a default dictionary. The two fields name their text assets by path.
/// </summary>
public sealed class BuiltinDataComponent : FrameworkComponent
{
    public string? m_BuildInfoTextAsset;

    public string? m_DefaultDictionaryTextAsset;

    private BuildInfo? m_BuildInfo;

    public BuildInfo? BuildInfo => m_BuildInfo;

    public void InitBuildInfo()
    {
        var text = ReadTextAsset(m_BuildInfoTextAsset);
        if (string.IsNullOrEmpty(text))
        {
            FrameworkLog.Info("Build info can not be found or empty.");
            return;
        }

        try
        {
            m_BuildInfo = Utility.Json.ToObject<BuildInfo>(text);
        }
        catch (FrameworkException)
        {
            m_BuildInfo = null;
        }

        if (m_BuildInfo == null) FrameworkLog.Warning("Parse build info failure.");
    }

    public void InitDefaultDictionary()
    {
        var text = ReadTextAsset(m_DefaultDictionaryTextAsset);
        if (string.IsNullOrEmpty(text))
        {
            FrameworkLog.Info("Default dictionary can not be found or empty.");
            return;
        }

        var localization = ShellComponents.Localization;
        if (localization == null || !localization.ParseData(text)) FrameworkLog.Warning("Parse default dictionary failure.");
    }

    private static string? ReadTextAsset(string? assetName)
    {
        if (string.IsNullOrEmpty(assetName)) return null;
        if (!AssetFiles.TryReadAllBytes(assetName, out var bytes, out _)) return null;
        return System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
    }
}
