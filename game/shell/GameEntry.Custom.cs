using Zorv.Framework;

namespace ZorvGF;

public sealed partial class GameEntry
{
    [ThreadStatic]
    private static BuiltinDataComponent? s_BuiltinData;

    [ThreadStatic]
    private static GameDateComponent? s_Date;

    [ThreadStatic]
    private static NativeComponent? s_Native;

    [ThreadStatic]
    private static UserComponent? s_User;

    [ThreadStatic]
    private static AdComponent? s_Ad;

    public static BuiltinDataComponent BuiltinData
    {
        get => s_BuiltinData!;
        private set => s_BuiltinData = value;
    }

    public static GameDateComponent Date
    {
        get => s_Date!;
        private set => s_Date = value;
    }

    public static NativeComponent Native
    {
        get => s_Native!;
        private set => s_Native = value;
    }

    public static UserComponent User
    {
        get => s_User!;
        private set => s_User = value;
    }

    public static AdComponent Ad
    {
        get => s_Ad!;
        private set => s_Ad = value;
    }

    /// <summary>Takes the game's own framework components from the registry, each by its exact type.</summary>
    private static void InitCustomComponents()
    {
        BuiltinData = FrameworkRegistry.GetComponent<BuiltinDataComponent>()!;
        Date = FrameworkRegistry.GetComponent<GameDateComponent>()!;
        Native = FrameworkRegistry.GetComponent<NativeComponent>()!;
        User = FrameworkRegistry.GetComponent<UserComponent>()!;
        Ad = FrameworkRegistry.GetComponent<AdComponent>()!;
    }

    private static void ClearCustomComponents()
    {
        s_BuiltinData = null;
        s_Date = null;
        s_Native = null;
        s_User = null;
        s_Ad = null;
    }
}
