/*
 * Holds one condition of a transition as plain, unchecked JSON data.
 */
namespace Zorv.Engine;

internal sealed class ConditionFile
{
    public string? Parameter { get; set; }

    public AnimatorConditionMode Mode { get; set; }

    public float Threshold { get; set; }
}
