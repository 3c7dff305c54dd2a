/*
 * Holds one layer's JSON data; an omitted Weight stays 1 and an omitted IkPass stays true.
 */
namespace Zorv.Engine;

internal sealed class LayerFile
{
    public string? Name { get; set; }

    public string? DefaultState { get; set; }

    public float Weight { get; set; } = 1f;

    public bool IkPass { get; set; } = true;

    public List<StateFile>? States { get; set; }

    public List<TransitionFile>? AnyState { get; set; }
}
