namespace Zorv.Engine;

public sealed partial class Animator
{
    private readonly AnimatorBinding _binding = new();
    private PoseBuffer _pose = new(0);
    private PoseBuffer _poseA = new(0);
    private PoseBuffer _poseB = new(0);
    private LayerPlayback[] _layers = Array.Empty<LayerPlayback>();

    /// <summary>The bone mapped to this human bone by the controller, or null.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        EnsureController();
        return (uint)bone < (uint)_binding.HumanBoneCount ? _binding.HumanBone((int)bone) : null;
    }

    private void CreateRuntimeState(ControllerDefinition definition)
    {
        var n = definition.BindingPaths.Length;
        _binding.Create(definition);
        _pose = new PoseBuffer(n);
        _poseA = new PoseBuffer(n);
        _poseB = new PoseBuffer(n);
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
        _binding.Bind(_controller!.Definition, Transform, _describe ??= Describe);
        _generation++;
    }

    private void RestoreBindPose() => _binding.RestoreBindPose();

    private void ClearBindings()
    {
        _binding.Clear();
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
