namespace Zorv.Engine;

/// <summary>The runtime's scene manager, made the first time it is asked for.</summary>
public static class RuntimeScenes
{
    extension(EngineRuntime runtime)
    {
        /// <summary>The loaded scenes, and loading, unloading and streaming scene files.</summary>
        public SceneManager Scenes => runtime.World.Get<Holder>().Of(runtime);
    }

    private sealed class Holder
    {
        private SceneManager? _scenes;

        public SceneManager Of(EngineRuntime runtime) => _scenes ??= new SceneManager(runtime);
    }
}
