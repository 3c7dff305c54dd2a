namespace Zorv.Engine;

/// <summary>
/// Which bone of an animator's rig each of its controller's binding paths reaches, the rig's bind
/// pose, and the human bones by their names in the controller. Two paths to one bone share one
/// slot, so a pose is written to each bone once.
/// </summary>
internal sealed class AnimatorBinding
{
    private Transform?[] _bones = Array.Empty<Transform?>();
    private int[] _canonical = Array.Empty<int>();
    private bool[] _writeScale = Array.Empty<bool>();
    private Transform?[] _humanBones = Array.Empty<Transform?>();

    public PoseBuffer BindPose { get; private set; } = new(0);

    public int HumanBoneCount => _humanBones.Length;

    public Transform? HumanBone(int index) => _humanBones[index];

    /// <summary>The slot a binding path writes to, or -1 when its bone is not in the rig.</summary>
    public int Slot(int binding) => _canonical[binding];

    public void Create(ControllerDefinition definition)
    {
        var n = definition.BindingPaths.Length;
        _bones = new Transform?[n];
        _canonical = new int[n];
        _writeScale = new bool[n];
        BindPose = new PoseBuffer(n);
        _humanBones = new Transform?[definition.HumanBones.Length];
    }

    /// <summary>Finds every path's bone below <paramref name="root"/> and notes its pose as the bind pose.</summary>
    public void Bind(ControllerDefinition definition, Transform root, Func<string> describe)
    {
        var paths = definition.BindingPaths;
        var firstOfBone = new Dictionary<Transform, int>();
        for (var i = 0; i < paths.Length; i++)
        {
            var bone = ResolveBone(root, paths[i]);
            _bones[i] = bone;
            _writeScale[i] = false;
            if (bone == null)
            {
                _canonical[i] = -1;
                if (definition.FirstMissingBone(paths[i])) Log.Warning($"{describe()}: bone '{paths[i]}' is not in the rig; its keys are ignored.");
                continue;
            }

            // Two paths to one bone (a clip path and a human-bone name) share one slot.
            if (!firstOfBone.TryGetValue(bone, out var first))
            {
                first = i;
                firstOfBone[bone] = i;
                BindPose.Positions[i] = bone.LocalPosition;
                BindPose.Rotations[i] = bone.LocalRotation;
                BindPose.Scales[i] = bone.LocalScale;
            }

            _canonical[i] = first;
            if (definition.BindingHasScale[i]) _writeScale[first] = true;
        }

        for (var b = 0; b < _humanBones.Length; b++)
        {
            var name = definition.HumanBones[b];
            _humanBones[b] = name == null ? null : ResolveBone(root, name);
        }
    }

    private static Transform? ResolveBone(Transform root, string path)
    {
        if (path.Length == 0) return root;
        var bone = root.Find(path);
        if (bone == null && !path.Contains('/', StringComparison.Ordinal)) bone = root.FindDeep(path);
        return bone;
    }

    public void RestoreBindPose()
    {
        for (var i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone == null || _canonical[i] != i || bone.IsDestroyed) continue;
            bone.SetLocalPositionAndRotation(BindPose.Positions[i], BindPose.Rotations[i]);
            bone.LocalScale = BindPose.Scales[i];
        }
    }

    /// <summary>Writes a pose to the bones (scales only where a clip keys them).</summary>
    public void Apply(PoseBuffer pose)
    {
        for (var i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone == null || _canonical[i] != i || bone.IsDestroyed) continue;
            bone.SetLocalPositionAndRotation(pose.Positions[i], pose.Rotations[i]);
            if (_writeScale[i]) bone.LocalScale = pose.Scales[i];
        }
    }

    public void Clear()
    {
        _bones = Array.Empty<Transform?>();
        _canonical = Array.Empty<int>();
        _writeScale = Array.Empty<bool>();
        _humanBones = Array.Empty<Transform?>();
    }
}
