namespace Zorv.Desktop.Tests.Standins;

/// <summary>
/// Tests that reach the game's analytics singleton share one collection: the singleton is one per
/// process, so two runtimes using it at the same time would hear each other's events.
/// </summary>
[CollectionDefinition(Name)]
public sealed class AnalyticsSingletonCollection
{
    public const string Name = "Analytics singleton";
}
