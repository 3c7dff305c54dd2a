using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Where along the track, and how tall, the player starts each level: the origin at height 1 unless
/// a level designer's tool asks for a point further on, to play a long level's last stretch
/// without running up to it.
/// </summary>
public static class PlayerStart
{
    private sealed class WorldState
    {
        public float Z;
        public float Height = 1f;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    /// <summary>The z the player starts at (0: the start of the track).</summary>
    public static float Z => PerWorld.Z;

    /// <summary>The height the player starts with (1 unless set).</summary>
    public static float Height => PerWorld.Height;

    /// <summary>Starts every level from now on at <paramref name="z"/> with <paramref name="height"/> (kept within the game's heights).</summary>
    public static void Set(float z, float height)
    {
        if (!float.IsFinite(z)) throw new ArgumentOutOfRangeException(nameof(z), z, "a start needs a finite z");
        if (!float.IsFinite(height) || height < 1f) throw new ArgumentOutOfRangeException(nameof(height), height, "a start height is at least 1");
        PerWorld.Z = z;
        PerWorld.Height = Math.Min(height, PlayerEntity.MaxHeight);
    }
}
