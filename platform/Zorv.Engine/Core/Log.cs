namespace Zorv.Engine;

/// <summary>
/// The engine log for code that has no runtime at hand. Lines go to the current runtime's log,
/// or to the console when no runtime is running.
/// </summary>
public static class Log
{
    private static readonly EngineLog s_fallback = CreateFallback();

    public static EngineLog Current => EngineRuntime.Current?.Log ?? s_fallback;

    public static void Info(string message) => Current.Write(LogLevel.Info, message);

    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);

    public static void Error(string message) => Current.Write(LogLevel.Error, message);

    private static EngineLog CreateFallback()
    {
        var log = new EngineLog();
        log.AddSink(new ConsoleLogSink());
        return log;
    }
}
