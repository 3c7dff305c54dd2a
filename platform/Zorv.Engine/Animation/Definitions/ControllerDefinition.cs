namespace Zorv.Engine;

/// <summary>
/// A controller as read from its file: parameters, layers, clip key frames and the table of bones
/// its clips animate. Shared by every animator that uses the same file; never changed after loading.
/// </summary>
internal sealed class ControllerDefinition
{
    private readonly Dictionary<int, int> _parameterByHash = new();
    private readonly HashSet<string> _missingBones = new(StringComparer.Ordinal);

    public ControllerDefinition(
        string name,
        AnimatorControllerParameter[] parameters,
        LayerDefinition[] layers,
        ClipData[] clips,
        string[] bindingPaths,
        bool[] bindingHasScale,
        string?[] humanBones)
    {
        Name = name;
        Parameters = parameters;
        Layers = layers;
        Clips = clips;
        BindingPaths = bindingPaths;
        BindingHasScale = bindingHasScale;
        HumanBones = humanBones;
        for (var i = 0; i < parameters.Length; i++) _parameterByHash.TryAdd(parameters[i].NameHash, i);
        var driven = new List<int>();
        foreach (var clip in clips)
        {
            foreach (var curve in clip.Parameters)
            {
                var slot = driven.IndexOf(curve.Parameter);
                if (slot < 0)
                {
                    slot = driven.Count;
                    driven.Add(curve.Parameter);
                }

                curve.Slot = slot;
            }
        }

        CurveParameters = driven.ToArray();
    }

    /// <summary>
    /// Float parameters that some clip's curve drives. Each frame they are the blend of what the
    /// playing clips say, a clip without the curve counting as the parameter's default.
    /// </summary>
    public int[] CurveParameters { get; }

    public string Name { get; }

    public AnimatorControllerParameter[] Parameters { get; }

    public LayerDefinition[] Layers { get; }

    public ClipData[] Clips { get; }

    /// <summary>Bone paths relative to the animator's object, one per animated bone.</summary>
    public string[] BindingPaths { get; }

    /// <summary>Whether some clip keys the bone's scale (positions and rotations are always written).</summary>
    public bool[] BindingHasScale { get; }

    /// <summary>Bone names per <see cref="HumanBone"/>, for the IK chains; null where unmapped.</summary>
    public string?[] HumanBones { get; }

    /// <summary>True the first time any animator of this controller misses this bone, so a crowd reports it once.</summary>
    public bool FirstMissingBone(string path)
    {
        lock (_missingBones) return _missingBones.Add(path);
    }

    public int FindParameter(int hash) => _parameterByHash.TryGetValue(hash, out var index) ? index : -1;
}
