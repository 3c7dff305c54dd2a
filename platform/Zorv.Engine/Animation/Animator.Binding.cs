namespace Zorv.Engine;

public sealed partial class Animator
{
    private Transform?[] _bones = Array.Empty<Transform?>();
    private int[] _canonical = Array.Empty<int>();
    private bool[] _writeScale = Array.Empty<bool>();
    private PoseBuffer _bindPose = new(0);
    private PoseBuffer _pose = new(0);
    private PoseBuffer _poseA = new(0);
    private PoseBuffer _poseB = new(0);
    private Transform?[] _humanBones = Array.Empty<Transform?>();
    private LayerPlayback[] _layers = Array.Empty<LayerPlayback>();

    /// <summary>The bone mapped to this human bone by the controller, or null.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        EnsureController();
        return (uint)bone < (uint)_humanBones.Length ? _humanBones[(int)bone] : null;
    }

    private void CreateRuntimeState(ControllerDefinition definition)
    {
        var n = definition.BindingPaths.Length;
        _bones = new Transform?[n];
        _canonical = new int[n];
        _writeScale = new bool[n];
        _bindPose = new PoseBuffer(n);
        _pose = new PoseBuffer(n);
        _poseA = new PoseBuffer(n);
        _poseB = new PoseBuffer(n);
        _humanBones = new Transform?[definition.HumanBones.Length];
        _curves = new float[definition.CurveParameters.Length];
        _curvesA = new float[_curves.Length];
        _curvesB = new float[_curves.Length];
        _layers = new LayerPlayback[definition.Layers.Length];
        for (var i = 0; i < _layers.Length; i++) _layers[i] = new LayerPlayback();
        CreateParameters(definition);
    }

    /// <summary>Finds the bones of every bone path and records their current local pose as the bind pose.</summary>
    private void Bind()
    {
        var definition = _controller!.Definition;
        var paths = definition.BindingPaths;
        var firstOfBone = new Dictionary<Transform, int>();
        for (var i = 0; i < paths.Length; i++)
        {
            var bone = ResolveBone(paths[i]);
            _bones[i] = bone;
            _writeScale[i] = false;
            if (bone == null)
            {
                _canonical[i] = -1;
                if (definition.FirstMissingBone(paths[i])) Log.Warning($"{Describe()}: bone '{paths[i]}' is not in the rig; its keys are ignored.");
                continue;
            }

            // Two paths to one bone (a clip path and a human-bone name) share one slot.
            if (!firstOfBone.TryGetValue(bone, out var first))
            {
                first = i;
                firstOfBone[bone] = i;
                _bindPose.Positions[i] = bone.LocalPosition;
                _bindPose.Rotations[i] = bone.LocalRotation;
                _bindPose.Scales[i] = bone.LocalScale;
            }

            _canonical[i] = first;
            if (definition.BindingHasScale[i]) _writeScale[first] = true;
        }

        for (var b = 0; b < _humanBones.Length; b++)
        {
            var name = definition.HumanBones[b];
            _humanBones[b] = name == null ? null : ResolveBone(name);
        }

        _generation++;
    }

    private Transform? ResolveBone(string path)
    {
        if (path.Length == 0) return Transform;
        var bone = Transform.Find(path);
        if (bone == null && !path.Contains('/', StringComparison.Ordinal)) bone = Transform.FindDeep(path);
        return bone;
    }

    private void RestoreBindPose()
    {
        for (var i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone == null || _canonical[i] != i || bone.IsDestroyed) continue;
            bone.SetLocalPositionAndRotation(_bindPose.Positions[i], _bindPose.Rotations[i]);
            bone.LocalScale = _bindPose.Scales[i];
        }
    }

    private void ClearBindings()
    {
        _bones = Array.Empty<Transform?>();
        _canonical = Array.Empty<int>();
        _writeScale = Array.Empty<bool>();
        _humanBones = Array.Empty<Transform?>();
        _layers = Array.Empty<LayerPlayback>();
        CreateParameters(null);
    }

    /// <summary>Every layer back in its default state at time 0, parameters at their defaults, IK goals off.</summary>
    private void ResetStates()
    {
        var definition = _controller!.Definition;
        for (var l = 0; l < _layers.Length; l++)
        {
            var layer = _layers[l];
            layer.Enter(definition.Layers[l].DefaultState, 0f, false);
            layer.Weight = definition.Layers[l].DefaultWeight;
        }

        ResetParameters();
        ResetIK();
    }
}
