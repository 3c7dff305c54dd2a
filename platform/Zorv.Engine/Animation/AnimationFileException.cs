namespace Zorv.Engine;

/// <summary>A controller or clip file that cannot be used; the message names the file and the place.</summary>
public sealed class AnimationFileException : Exception
{
    public AnimationFileException(string message)
        : base(message)
    {
    }

    public AnimationFileException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public AnimationFileException()
    {
    }
}
