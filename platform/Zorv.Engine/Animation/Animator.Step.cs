namespace Zorv.Engine;

public sealed partial class Animator
{
    // A frame this long in one step fires at most this many passes of a looping clip's events.
    private const int MaxEventPasses = 64;

    /// <summary>One frame: each layer advances (firing events) and takes a transition, then the pose and the IK pass.</summary>
    internal void Tick(float dt)
    {
        if (!EnsureController()) return;
        var generation = _generation;
        for (var l = 0; l < _layers.Length; l++)
        {
            var playback = _layers[l];
            var version = playback.Version;
            if (!Advance(l, dt, generation)) return;
            if (playback.Version == version) TakeTransition(l);
        }

        BuildPose();
        ApplyPose();
        RunIKPass(generation);
    }

    /// <summary>Advances the layer's times and fires the events passed; false when an event handler stopped this animator's frame.</summary>
    private bool Advance(int layerIndex, float dt, int generation)
    {
        var layer = _controller!.Definition.Layers[layerIndex];
        var playback = _layers[layerIndex];
        var version = playback.Version;
        var current = layer.States[playback.State];
        playback.PreviousTime = playback.Time;
        if (playback.Next >= 0)
        {
            // The state fading out keeps moving for the blend but fires nothing more: the layer has left it.
            playback.Time += dt * StateRate(current);
            var next = layer.States[playback.Next];
            var from = playback.NextTime;
            var includeStart = playback.NextIncludeStart;
            playback.NextTime += dt * StateRate(next);
            playback.NextIncludeStart = false;
            playback.Elapsed += dt;
            if (!FireEvents(next, from, playback.NextTime, includeStart, playback, version, generation)) return false;
            if (playback.Version == version && playback.Next >= 0 && playback.Elapsed >= playback.Duration)
            {
                playback.FinishFade();
                playback.PreviousTime = from;
            }

            return true;
        }

        var start = playback.Time;
        var include = playback.IncludeStart;
        if (playback.Hold) playback.Hold = false;
        else playback.Time += dt * StateRate(current);
        playback.IncludeStart = false;
        return FireEvents(current, start, playback.Time, include, playback, version, generation);
    }

    /// <summary>
    /// Fires the events of the state's clip whose place in normalised time lies in (from, to]
    /// (or [from, to] for a state just entered): once per pass, every pass on a loop.
    /// </summary>
    private bool FireEvents(StateDefinition state, float from, float to, bool includeStart, LayerPlayback playback, int version, int generation)
    {
        if (state.Clip < 0) return true;
        var clip = _controller!.AnimationClips[state.Clip];
        var events = clip.EventList;
        if (events.Count == 0) return true;
        if (to < from)
        {
            (from, to) = (to, from);
            includeStart = true;
        }

        var length = clip.Length;
        var firstPass = state.Loop ? (int)MathF.Floor(from) : 0;
        var lastPass = state.Loop ? (int)MathF.Floor(to) : 0;
        if (lastPass - firstPass >= MaxEventPasses) firstPass = lastPass - MaxEventPasses + 1;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Time < 0f || e.Time > length) continue;
                var at = pass + (length > 0f ? e.Time / length : 0f);
                if (at > to || at < from || (at == from && !includeStart)) continue;
                Deliver(e, clip);
                if (_generation != generation || !IsActiveAndEnabled || playback.Version != version) return _generation == generation && IsActiveAndEnabled;
            }
        }

        return true;
    }

    private void Deliver(AnimationEvent e, AnimationClip clip)
    {
        e.Clip = clip;
        if (AnimationEventDispatcher.Deliver(SceneObject, e) == 0)
        {
            if (FirstReport(ReportKind.NoReceiver, 0, e.FunctionName))
                Log.Error($"{Describe()}: animation event '{e.FunctionName}' of clip '{clip.Name}' has no receiver on '{Name}'.");
        }
    }

    /// <summary>Starts the first transition whose conditions hold: transitions from any state first, then the current state's. None start during a cross-fade.</summary>
    private void TakeTransition(int layerIndex)
    {
        var playback = _layers[layerIndex];
        if (playback.Next >= 0) return;
        var layer = _controller!.Definition.Layers[layerIndex];
        var state = layer.States[playback.State];
        foreach (var t in layer.AnyState)
        {
            if (t.Destination == playback.State && !t.CanTransitionToSelf) continue;
            if (!CanTake(t, state, playback)) continue;
            Start(t, playback);
            return;
        }

        foreach (var t in state.Transitions)
        {
            if (!CanTake(t, state, playback)) continue;
            Start(t, playback);
            return;
        }
    }

    private bool CanTake(TransitionDefinition t, StateDefinition state, LayerPlayback playback)
    {
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime, state.Loop, playback.PreviousTime, playback.Time)) return false;
        foreach (var c in t.Conditions)
            if (!ConditionHolds(c)) return false;
        return true;
    }

    /// <summary>
    /// A one-shot state (or an exit time of 1 and more) has reached its exit time once it has played
    /// that far; on a loop an exit time below 1 is met at the moment each pass crosses it.
    /// </summary>
    private static bool ExitTimeReached(float exitTime, bool loop, float previous, float now)
    {
        if (!loop || exitTime >= 1f) return now >= exitTime;
        var point = MathF.Floor(now - exitTime) + exitTime;
        return point >= 0f && point > previous && point <= now;
    }

    private void Start(TransitionDefinition t, LayerPlayback playback)
    {
        ConsumeTriggers(t.Conditions);
        if (t.Duration <= 0f)
        {
            playback.Enter(t.Destination, t.Offset, false);
            return;
        }

        playback.BeginFade(t.Destination, t.Offset, t.Duration);
    }
}
