using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Ends, as lost and with one message, a level that cannot be finished: one with no end line or
/// boss on the track within reach, or one the player has run past (or out of numbers) without
/// meeting its end. Without it such a level would run for ever.
/// </summary>
public sealed class LevelEndWatch
{
    /// <summary>Half the track's width; an end line's trigger reaches as far again to either side.</summary>
    public const float TrackHalfWidth = 3f;

    /// <summary>How far past the farthest end the player may run before the level is given up.</summary>
    public const float PastEndMargin = 30f;

    /// <summary>An end farther ahead than this is out of reach: minutes of running on a track a few hundred units long.</summary>
    public const float MaxRunLength = 10000f;

    /// <summary>How far above or below the track an end line or boss may stand and still be met.</summary>
    public const float MaxHeightOff = 20f;

    private const float EndLineHalfWidth = 3f;

    private PlayerEntity? _player;
    private float _farthestEndZ;
    private float _trackEndZ;
    private string? _fromStart;

    /// <summary>Looks at the level's end lines and bosses as the level begins.</summary>
    public void Begin() => _fromStart = Inspect();

    /// <summary>
    /// Why the level cannot be finished, or null while it can; asked each frame, it answers only while
    /// the player runs free (not while it meets an item or its end), so the run is stopped like a death.
    /// </summary>
    public string? Check()
    {
        if (_player == null || !_player.SceneObject.ActiveInHierarchy || _player.Fsm?.CurrentStateKey != PlayerFsmState.PlayerFsmStateMove) return null;
        return _fromStart ?? RunProblem(_player.Transform.Position, _farthestEndZ);
    }

    /// <summary>Why a player running free at <paramref name="p"/> can no longer meet an end that lies no farther than <paramref name="farthestEndZ"/>; null while it can.</summary>
    public static string? RunProblem(Vector3 p, float farthestEndZ)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return "the player's position is no longer a number";
        if (p.Z > farthestEndZ + PastEndMargin) return $"the player ran past the end of the track (z = {p.Z:0.#}) without meeting its end";
        if (p.Y < -MaxHeightOff) return $"the player fell off the track (y = {p.Y:0.#})";
        return null;
    }

    /// <summary>Whether an end line or boss at <paramref name="at"/>, met within <paramref name="halfWidth"/> to either side, can be reached by a player starting at <paramref name="start"/> on a track that ends at <paramref name="trackEndZ"/>.</summary>
    public static bool IsReachable(Vector3 at, float halfWidth, Vector3 start, float trackEndZ)
    {
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z)) return false;
        if (MathF.Abs(at.X) - MathF.Max(0f, halfWidth) > TrackHalfWidth) return false;
        return MathF.Abs(at.Y) <= MaxHeightOff && at.Z >= start.Z && at.Z <= start.Z + MaxRunLength && at.Z <= trackEndZ + PastEndMargin;
    }

    private string? Inspect()
    {
        var players = SceneObject.FindObjectsOfType<PlayerEntity>();
        _player = players.Length > 0 ? players[0] : null;
        // Without a player on the track there is no run to finish.
        if (_player == null) return null;
        var start = _player.Transform.Position;
        _farthestEndZ = float.NegativeInfinity;
        _trackEndZ = TrackEnd();
        foreach (var line in SceneObject.FindObjectsOfType<ItemEndline>())
            Consider(line.Transform.Position, EndLineHalfWidth, start);
        foreach (var boss in SceneObject.FindObjectsOfType<Boss>())
            if (!boss.Dead) Consider(boss.Transform.Position, boss.GetHalfWidth(), start);
        if (!float.IsNegativeInfinity(_farthestEndZ)) return null;
        return float.IsPositiveInfinity(_trackEndZ)
            ? $"no end line or boss stands on the track within {MaxRunLength:0} units ahead of the player"
            : $"no end line or boss stands on the track, which ends at z = {_trackEndZ:0.#}";
    }

    private void Consider(Vector3 at, float halfWidth, Vector3 start)
    {
        if (IsReachable(at, halfWidth, start, _trackEndZ)) _farthestEndZ = MathF.Max(_farthestEndZ, at.Z);
    }

    /// <summary>Where the ground the player runs on ends: the farthest static solid surface at track level that spans the track; infinity without one.</summary>
    private static float TrackEnd()
    {
        var end = float.NegativeInfinity;
        foreach (var collider in SceneObject.FindObjectsOfType<Collider>())
        {
            if (collider.IsTrigger || collider.AttachedRigidbody != null) continue;
            var bounds = collider.Bounds;
            if (bounds.Max.Y > 0.05f || bounds.Min.X > -TrackHalfWidth + 0.5f || bounds.Max.X < TrackHalfWidth - 0.5f) continue;
            end = MathF.Max(end, bounds.Max.Z);
        }

        return float.IsNegativeInfinity(end) ? float.PositiveInfinity : end;
    }
}
