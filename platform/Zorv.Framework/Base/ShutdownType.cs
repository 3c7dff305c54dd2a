namespace Zorv.Framework;

/// <summary>What the host does after the framework has shut down.</summary>
public enum ShutdownType : byte
{
    /// <summary>Only shut the framework down.</summary>
    None = 0,

    /// <summary>Shut down and start the game again.</summary>
    Restart,

    /// <summary>Shut down and quit the program.</summary>
    Quit,
}
