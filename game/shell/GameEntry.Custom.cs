using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

public sealed partial class GameEntry
{
    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class CustomState
    {
        /// <summary>
        /// Null outside the span between the init and clear methods, as are the other fields here.
        /// </summary>
        public BuiltinDataComponent? BuiltinData;

        public NativeComponent? Native;

        public UserComponent? User;

    }

    private static CustomState PerWorldCustom => World.Current.Get<CustomState>();

    /// <summary>
    /// ProcedureLaunch and LanguageChoice load the default dictionary through this, so it must be
    /// set before either runs.
    /// </summary>
    public static BuiltinDataComponent BuiltinData
    {
        get => PerWorldCustom.BuiltinData!;
        private set => PerWorldCustom.BuiltinData = value;
    }

    public static NativeComponent Native
    {
        get => PerWorldCustom.Native!;
        private set => PerWorldCustom.Native = value;
    }

    public static UserComponent User
    {
        get => PerWorldCustom.User!;
        private set => PerWorldCustom.User = value;
    }

    /// <summary>Takes the game's own framework components from the registry, each by its exact type.</summary>
    private static void InitCustomComponents()
    {
        BuiltinData = FrameworkRegistry.GetComponent<BuiltinDataComponent>()!;
        Native = FrameworkRegistry.GetComponent<NativeComponent>()!;
        User = FrameworkRegistry.GetComponent<UserComponent>()!;
    }

    private static void ClearCustomComponents()
    {
        PerWorldCustom.BuiltinData = null;
        PerWorldCustom.Native = null;
        PerWorldCustom.User = null;
    }
}
