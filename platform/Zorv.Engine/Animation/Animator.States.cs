/*
 * Starts states on request and reports what each layer is playing. Play and CrossFade hash the
 * name, let FindState settle the layer and state index, and then change that layer's
 * LayerPlayback; Tick later advances it and builds the pose. Entries of _layers match the
 * definition's layers by index, so one index serves both. The public methods call EnsureController
 * before touching either, as the call may load or replace the controller. StateDuration and
 * StateRate turn clip lengths and speeds into the normalised time used throughout.
 */
namespace Zorv.Engine;

public sealed partial class Animator
{
    /// <summary>Plays a state at once from <paramref name="normalizedTime"/>; layer -1 takes the first layer that has the state.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f) => Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>Fades from the current pose into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f) =>
        CrossFade(StringToHash(stateName), duration, layer, normalizedTime, stateName);

    public void CrossFade(int stateNameHash, float duration, int layer = -1, float normalizedTime = 0f) =>
        CrossFade(stateNameHash, duration, layer, normalizedTime, null);

    /// <summary>
    /// The layer must be explicit here: -1 does not search the layers as it does in Play, but
    /// returns false.
    /// </summary>
    public bool HasState(int layer, int stateHash) =>
        EnsureController() && (uint)layer < (uint)_layers.Length && _controller!.Definition.Layers[layer].FindState(stateHash) >= 0;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        // The cast to uint turns a negative layer into a huge number (-1 becomes 4294967295), so
        // one comparison rejects both ends of the range.
        if (!EnsureController() || (uint)layer >= (uint)_layers.Length) return default;
        var playback = _layers[layer];
        // The time is passed on unwrapped: 2.25 means a quarter into the third pass of a loop.
        return StateInfo(layer, playback.State, playback.Time);
    }

    /// <summary>The state being faded in on the layer; default when no cross-fade runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (!EnsureController() || (uint)layer >= (uint)_layers.Length || _layers[layer].Next < 0) return default;
        var playback = _layers[layer];
        return StateInfo(layer, playback.Next, playback.NextTime);
    }

    public bool IsInTransition(int layer) =>
        EnsureController() && (uint)layer < (uint)_layers.Length && _layers[layer].Next >= 0;

    public int GetLayerIndex(string layerName)
    {
        if (!EnsureController()) return -1;
        var layers = _controller!.Definition.Layers;
        // Names match by exact case, and the first of two equal names wins.
        for (var i = 0; i < layers.Length; i++)
            if (string.Equals(layers[i].Name, layerName, StringComparison.Ordinal)) return i;
        return -1;
    }

    public string GetLayerName(int layer) =>
        EnsureController() && (uint)layer < (uint)_layers.Length ? _controller!.Definition.Layers[layer].Name : "";

    public float GetLayerWeight(int layer) =>
        EnsureController() && (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;

    /// <summary>How strongly a layer above the first overrides the layers below it (0 to 1); the first layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        // Layer 0 is refused because BuildPose gives it weight 1 whatever is stored.
        if (!EnsureController() || layer <= 0 || layer >= _layers.Length) return;
        // NaN and infinities become 0, which makes BuildPose skip the layer; finite values are
        // clamped, so 1.5 becomes 1.
        _layers[layer].Weight = Math.Clamp(Finite(weight, 0f), 0f, 1f);
    }

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (!FindState(hash, ref layer, name, out var state)) return;
        _layers[layer].Enter(state, Finite(normalizedTime, 0f), true);
    }

    private void CrossFade(int hash, float duration, int layer, float normalizedTime, string? name)
    {
        if (!FindState(hash, ref layer, name, out var state)) return;
        var playback = _layers[layer];
        normalizedTime = Finite(normalizedTime, 0f);
        // Written as a negation so that NaN, for which each comparison is false, enters the state
        // at once just like 0 or a negative duration.
        if (!(duration > 0f))
        {
            playback.Enter(state, normalizedTime, true);
            return;
        }

        // A fade already running hands its destination over as the new source.
        if (playback.Next >= 0) playback.FinishFade();
        // Advance adds the frame time to Elapsed and finishes the fade once it reaches this
        // duration.
        playback.BeginFade(state, normalizedTime, duration);
    }

    /// <summary>
    /// On success layer holds the layer that was found, so callers can index _layers with it even
    /// when they passed -1. On failure state is -1 and layer is unchanged.
    /// </summary>
    private bool FindState(int hash, ref int layer, string? name, out int state)
    {
        state = -1;
        if (!EnsureController()) return false;
        var layers = _controller!.Definition.Layers;
        if (layer < 0)
        {
            // Stops at the first match, so a state present on layers 1 and 2 is taken from layer
            // 1.
            for (var l = 0; l < layers.Length && state < 0; l++)
            {
                state = layers[l].FindState(hash);
                if (state >= 0) layer = l;
            }
        }
        else if (layer < layers.Length)
        {
            state = layers[layer].FindState(hash);
        }

        if (state >= 0) return true;
        // Keyed by hash without the layer: after a miss on layer 1, a miss of the same state on
        // layer 2 is not logged.
        if (FirstReport(ReportKind.MissingState, hash))
            Log.Warning($"{Describe()}: state '{name ?? "#" + hash}' not found" + (layer >= 0 ? $" on layer {layer}." : "."));
        return false;
    }

    private AnimatorStateInfo StateInfo(int layer, int stateIndex, float time)
    {
        var state = _controller!.Definition.Layers[layer].States[stateIndex];
        var multiplier = state.SpeedParameter >= 0 ? _parameters.GetFloat(state.SpeedParameter) : 1f;
        // Absolute, because a state played backwards takes just as long as one played forwards.
        var speed = MathF.Abs(state.Speed * multiplier * Speed);
        var duration = StateDuration(state);
        // A clip of zero length reports 0 here, although StateDuration counts it as one second for
        // the playback rate.
        var length = state.Clip >= 0 ? _controller.AnimationClips[state.Clip].Length : duration;
        // A 2-second clip at state speed 0.5, multiplier 2 and animator speed 2 has speed 2 and
        // reports 1 second. At speed 0 the length stays unscaled, which avoids a division by zero.
        if (speed > 0f) length /= speed;
        return new AnimatorStateInfo(state.NameHash, state.FullPathHash, state.TagHash, time, length, state.Loop, state.Speed, multiplier);
    }

    /// <summary>Seconds one pass of the state's clip takes at speed 1; a state without a clip (or a clip of no length) counts as one second.</summary>
    private float StateDuration(StateDefinition state)
    {
        if (state.Clip < 0) return 1f;
        var length = _controller!.AnimationClips[state.Clip].Length;
        // StateRate divides by this result, so it must stay above zero.
        return length > 0f ? length : 1f;
    }

    /// <summary>Normalised time gained per second.</summary>
    private float StateRate(StateDefinition state)
    {
        var multiplier = state.SpeedParameter >= 0 ? _parameters.GetFloat(state.SpeedParameter) : 1f;
        // A 2-second clip at speed 1 gains 0.5 per second. A negative product runs time backwards,
        // and one that is not finite becomes 0, so the state stands still instead of corrupting
        // its time.
        return Finite(Speed * state.Speed * multiplier, 0f) / StateDuration(state);
    }
}
