using System.Numerics;

namespace Zorv.Engine;

public sealed partial class Animator
{
    private float[] _curves = Array.Empty<float>();
    private float[] _curvesA = Array.Empty<float>();
    private float[] _curvesB = Array.Empty<float>();

    /// <summary>
    /// Bind pose, then each layer: its state's clip (blended with the state being faded in),
    /// laid over the layers below by the layer's weight. Bones no clip of the moment keys stay at
    /// their bind pose, so code after the animation always starts from a fresh pose.
    /// </summary>
    private void BuildPose()
    {
        var definition = _controller!.Definition;
        _pose.CopyFrom(_binding.BindPose);
        var curves = definition.CurveParameters;
        for (var c = 0; c < curves.Length; c++) _curves[c] = definition.Parameters[curves[c]].DefaultFloat;
        for (var l = 0; l < _layers.Length; l++)
        {
            var playback = _layers[l];
            var weight = l == 0 ? 1f : playback.Weight;
            if (weight <= 0f) continue;
            var layer = definition.Layers[l];
            _poseA.CopyFrom(_pose);
            Array.Copy(_curves, _curvesA, _curves.Length);
            Sample(layer.States[playback.State], playback.Time, _poseA, _curvesA);
            if (playback.Next >= 0)
            {
                var fade = playback.Duration > 0f ? Math.Clamp(playback.Elapsed / playback.Duration, 0f, 1f) : 1f;
                _poseB.CopyFrom(_pose);
                Array.Copy(_curves, _curvesB, _curves.Length);
                Sample(layer.States[playback.Next], playback.NextTime, _poseB, _curvesB);
                _poseA.BlendTowards(_poseB, fade);
                Blend(_curvesA, _curvesB, fade);
            }

            if (l == 0)
            {
                _pose.CopyFrom(_poseA);
                Array.Copy(_curvesA, _curves, _curves.Length);
            }
            else
            {
                _pose.BlendTowards(_poseA, weight);
                Blend(_curves, _curvesA, weight);
            }
        }

        for (var c = 0; c < curves.Length; c++) _parameters.SetFloat(curves[c], _curves[c]);
    }

    private static void Blend(float[] values, float[] towards, float weight)
    {
        for (var i = 0; i < values.Length; i++) values[i] += (towards[i] - values[i]) * weight;
    }

    /// <summary>Writes the state's clip at the given normalised time into the pose and its parameter curves into <paramref name="curves"/>.</summary>
    private void Sample(StateDefinition state, float normalizedTime, PoseBuffer pose, float[] curves)
    {
        if (state.Clip < 0) return;
        var clip = _controller!.AnimationClips[state.Clip].Data;
        var time = ClipTime(clip.Length, state.Loop, normalizedTime);
        var additive = clip.Additive;
        foreach (var curve in clip.Bones)
        {
            var slot = _binding.Slot(curve.Binding);
            if (slot < 0) continue;
            if (curve.Position != null)
            {
                var p = curve.Position.Sample(time);
                pose.Positions[slot] = additive ? pose.Positions[slot] + p : p;
            }

            if (curve.Rotation != null)
            {
                var r = curve.Rotation.Sample(time);
                pose.Rotations[slot] = additive ? Quaternion.Normalize(pose.Rotations[slot] * r) : r;
            }

            if (curve.Scale != null)
            {
                var s = curve.Scale.Sample(time);
                pose.Scales[slot] = additive ? pose.Scales[slot] * s : s;
            }
        }

        foreach (var curve in clip.Parameters) curves[curve.Slot] = curve.Sample(time);
    }

    /// <summary>Seconds into the clip: a loop wraps, a one-shot holds its last frame.</summary>
    private static float ClipTime(float length, bool loop, float normalizedTime)
    {
        if (length <= 0f) return 0f;
        if (loop) return (normalizedTime - MathF.Floor(normalizedTime)) * length;
        return Math.Clamp(normalizedTime, 0f, 1f) * length;
    }

    private void ApplyPose() => _binding.Apply(_pose);
}
