namespace Zorv.Engine;

/// <summary>The runtime's asset database, made the first time it is asked for unless a host sets one.</summary>
public static class RuntimeAssets
{
    extension(EngineRuntime runtime)
    {
        /// <summary>The game's data folder; the one beside the program unless the host or a test sets another.</summary>
        public AssetDatabase Assets
        {
            get => runtime.World.Get<Holder>().Database ??= new AssetDatabase();
            set => runtime.World.Get<Holder>().Database = value;
        }
    }

    private sealed class Holder
    {
        public AssetDatabase? Database;
    }
}
