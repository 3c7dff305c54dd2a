namespace Zorv.Desktop.Rendering;

/// <summary>No window could be opened; the message says what to do instead.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message)
        : base(message)
    {
    }
}
