/*
 * Describes one controller parameter as immutable data, carrying a default for each value kind
 * side by side, with Type telling which kind it is.
 */
namespace Zorv.Engine;

/// <summary>A parameter of a controller with its default value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultFloat, int defaultInt, bool defaultBool)
    {
        Name = name;
        // The same hash as Animator.StringToHash, so ids computed there can be compared with it.
        NameHash = AnimatorNameHash.Compute(name);
        Type = type;
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
        DefaultBool = defaultBool;
    }

    public string Name { get; }

    public int NameHash { get; }

    public AnimatorControllerParameterType Type { get; }

    public float DefaultFloat { get; }

    public int DefaultInt { get; }

    public bool DefaultBool { get; }
}
