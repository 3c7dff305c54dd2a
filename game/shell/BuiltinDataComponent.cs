/*
 * Turns two text assets held by the component into live data: build information kept here, and
 * dictionary entries handed to the localization component. The two Init methods don't depend on
 * each other, but the assets must be set before the matching call. Empty text and failed parsing
 * are logged, not thrown.
 */
using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// Data that ships inside the launch scene and is usable before any resource has loaded: the build
/// information and a default dictionary, both text assets set in the scene.
/// </summary>
public sealed class BuiltinDataComponent : FrameworkComponent
{
    [SerializeField]
    private TextAsset? m_BuildInfoTextAsset;

    [SerializeField]
    private TextAsset? m_DefaultDictionaryTextAsset;

    private BuildInfo? m_BuildInfo;

    /// <summary>
    /// Null until InitBuildInfo has parsed its text successfully.
    /// </summary>
    public BuildInfo? BuildInfo => m_BuildInfo;

    internal TextAsset? BuildInfoTextAsset
    {
        get => m_BuildInfoTextAsset;
        set => m_BuildInfoTextAsset = value;
    }

    internal TextAsset? DefaultDictionaryTextAsset
    {
        get => m_DefaultDictionaryTextAsset;
        set => m_DefaultDictionaryTextAsset = value;
    }

    public void InitBuildInfo()
    {
        var text = m_BuildInfoTextAsset?.Text;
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
            // Drops a result from an earlier call, so that the test below gives one warning for
            // both an exception and a null result.
            m_BuildInfo = null;
        }

        if (m_BuildInfo == null) FrameworkLog.Warning("Parse build info failure.");
    }

    public void InitDefaultDictionary()
    {
        var text = m_DefaultDictionaryTextAsset?.Text;
        if (string.IsNullOrEmpty(text))
        {
            FrameworkLog.Info("Default dictionary can not be found or empty.");
            return;
        }

        var localization = ShellComponents.Localization;
        // A missing localization component is tested first and ends in the same warning as text
        // that ParseData rejects.
        if (localization == null || !localization.ParseData(text)) FrameworkLog.Warning("Parse default dictionary failure.");
    }
}
