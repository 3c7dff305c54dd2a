using Zorv.Engine;

namespace Zorv.Framework;

public static partial class Utility
{
    /// <summary>
    /// JSON through an installable adapter, so the game decides how its records are written.
    /// Failures come back as <see cref="FrameworkException"/> with the adapter's message.
    /// </summary>
    public static class Json
    {
        // Per game: each world has its own (World.Get), so two games in one process never share it.
        private sealed class WorldState
        {
            public IJsonHelper? JsonHelper;
        }

        private static WorldState PerWorld => World.Current.Get<WorldState>();

        /// <summary>The adapter in use; the framework's default until one is installed.</summary>
        public static IJsonHelper Helper => PerWorld.JsonHelper ??= new DefaultJsonHelper();

        public static void SetJsonHelper(IJsonHelper jsonHelper)
        {
            ArgumentNullException.ThrowIfNull(jsonHelper);
            PerWorld.JsonHelper = jsonHelper;
        }

        public static string ToJson(object? obj)
        {
            try
            {
                return Helper.ToJson(obj);
            }
            catch (Exception exception) when (exception is not FrameworkException)
            {
                throw new FrameworkException(Text.Format("Can not convert to JSON with exception '{0}'.", exception.Message), exception);
            }
        }

        public static T? ToObject<T>(string json)
        {
            try
            {
                return Helper.ToObject<T>(json);
            }
            catch (Exception exception) when (exception is not FrameworkException)
            {
                throw new FrameworkException(Text.Format("Can not convert to object with exception '{0}'.", exception.Message), exception);
            }
        }

        public static object? ToObject(Type objectType, string json)
        {
            ArgumentNullException.ThrowIfNull(objectType);
            try
            {
                return Helper.ToObject(objectType, json);
            }
            catch (Exception exception) when (exception is not FrameworkException)
            {
                throw new FrameworkException(Text.Format("Can not convert to object with exception '{0}'.", exception.Message), exception);
            }
        }

        /// <summary>The adapter that <see cref="Json"/> forwards to.</summary>
        public interface IJsonHelper
        {
            string ToJson(object? obj);

            T? ToObject<T>(string json);

            object? ToObject(Type objectType, string json);
        }
    }
}
