namespace Zorv.Desktop.Tests.Hosting;

/// <summary>Tests that start and kill programs in a loop run alone, so they neither slow nor are slowed by the window tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HardKillCollection
{
    public const string Name = "Hard kills";
}
