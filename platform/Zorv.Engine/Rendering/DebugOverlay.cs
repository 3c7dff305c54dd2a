namespace Zorv.Engine;

/// <summary>
/// Extra lines for the host's debug overlay: the game adds providers that append their state lines.
/// Providers are asked only while the overlay is shown.
/// </summary>
public sealed class DebugOverlay
{
    private readonly List<Action<List<string>>> _providers = new();

    public static DebugOverlay? Current => RenderWorld.Current?.Debug;

    public void AddLines(Action<List<string>> provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        if (!_providers.Contains(provider)) _providers.Add(provider);
    }

    public void RemoveLines(Action<List<string>> provider) => _providers.Remove(provider);

    /// <summary>Appends every provider's lines; a failing provider adds one line saying so.</summary>
    public void Collect(List<string> into)
    {
        for (var i = 0; i < _providers.Count; i++)
        {
            try
            {
                _providers[i](into);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                into.Add("overlay line failed: " + e.Message);
            }
        }
    }
}
