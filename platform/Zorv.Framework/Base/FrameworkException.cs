namespace Zorv.Framework;

/// <summary>A failure that the framework reports about its own inputs (a bad name, unreadable data).</summary>
public sealed class FrameworkException : Exception
{
    public FrameworkException()
    {
    }

    public FrameworkException(string message)
        : base(message)
    {
    }

    public FrameworkException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
