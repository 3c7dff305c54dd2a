namespace Zorv.Desktop.Hosting;

/// <summary>The launch scene could not be loaded; the message says why, in one line.</summary>
public sealed class LaunchSceneException : Exception
{
    public LaunchSceneException(string message)
        : base(message)
    {
    }

    public LaunchSceneException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
