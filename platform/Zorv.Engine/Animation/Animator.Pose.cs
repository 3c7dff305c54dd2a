using System.Numerics;

namespace Zorv.Engine;

public sealed partial class Animator
{
    /// <summary>
    /// Bind pose, then each layer: its state's clip (blended with the state being faded in),
    /// laid over the layers below by the layer's weight. Bones no clip of the moment keys stay at
    /// their bind pose, so code after the animation always starts from a fresh pose.
    /// </summary>
    private void BuildPose()
    {
        if (_bones.Length == 0 && _controller!.Definition.Parameters.Length == 0) return;
        var definition = _controller!.Definition;
        _pose.CopyFrom(_bindPose);
        for (var l = 0; l < _layers.Length; l++)
        {
            var playback = _layers[l];
            var weight = l == 0 ? 1f : playback.Weight;
            if (weight <= 0f) continue;
            var layer = definition.Layers[l];
            _poseA.CopyFrom(_pose);
            Sample(layer.States[playback.State], playback.Time, _poseA, 1f);
            if (playback.Next >= 0)
            {
                var fade = playback.Duration > 0f ? Math.Clamp(playback.Elapsed / playback.Duration, 0f, 1f) : 1f;
                _poseB.CopyFrom(_pose);
                Sample(layer.States[playback.Next], playback.NextTime, _poseB, fade);
                _poseA.BlendTowards(_poseB, fade);
            }

            if (l == 0) _pose.CopyFrom(_poseA);
            else _pose.BlendTowards(_poseA, weight);
        }
    }

    /// <summary>Writes the state's clip at the given normalised time into the pose; its parameter curves move their parameters by <paramref name="weight"/>.</summary>
    private void Sample(StateDefinition state, float normalizedTime, PoseBuffer pose, float weight)
    {
        if (state.Clip < 0) return;
        var clip = _controller!.AnimationClips[state.Clip].Data;
        var time = ClipTime(clip.Length, state.Loop, normalizedTime);
        var additive = clip.Additive;
        foreach (var curve in clip.Bones)
        {
            var slot = _canonical[curve.Binding];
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

        foreach (var curve in clip.Parameters)
        {
            var value = curve.Sample(time);
            var i = curve.Parameter;
            _floats[i] = weight >= 1f ? value : _floats[i] + (value - _floats[i]) * weight;
        }
    }

    /// <summary>Seconds into the clip: a loop wraps, a one-shot holds its last frame.</summary>
    private static float ClipTime(float length, bool loop, float normalizedTime)
    {
        if (length <= 0f) return 0f;
        if (loop) return (normalizedTime - MathF.Floor(normalizedTime)) * length;
        return Math.Clamp(normalizedTime, 0f, 1f) * length;
    }

    private void ApplyPose()
    {
        for (var i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone == null || _canonical[i] != i || bone.IsDestroyed) continue;
            bone.SetLocalPositionAndRotation(_pose.Positions[i], _pose.Rotations[i]);
            if (_writeScale[i]) bone.LocalScale = _pose.Scales[i];
        }
    }
}
