using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>
/// Unused instances of templates kept for reuse, keyed by asset name. At most <see cref="Capacity"/>
/// wait at a time (the longest unused goes first); every <see cref="AutoReleaseInterval"/> seconds
/// those unused for longer than <see cref="ExpireTime"/> are destroyed. Times are unscaled seconds.
/// </summary>
internal sealed class InstancePool
{
    private readonly List<Entry> _unused = new();
    private int _capacity = 16;
    private double _lastReleaseTime;

    public float AutoReleaseInterval { get; set; } = 60f;

    public int Capacity
    {
        get => _capacity;
        set
        {
            _capacity = Math.Max(0, value);
            Trim();
        }
    }

    public float ExpireTime { get; set; } = 60f;

    public int Priority { get; set; }

    public int UnusedCount => _unused.Count;

    public int UnusedCountOf(string assetName)
    {
        var n = 0;
        for (var i = 0; i < _unused.Count; i++)
            if (string.Equals(_unused[i].AssetName, assetName, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>The most recently returned live instance of the asset, taken out of the pool; null when none waits.</summary>
    public SceneObject? Spawn(string assetName)
    {
        for (var i = _unused.Count - 1; i >= 0; i--)
        {
            var entry = _unused[i];
            if (!string.Equals(entry.AssetName, assetName, StringComparison.Ordinal)) continue;
            _unused.RemoveAt(i);
            if (entry.Instance.IsDestroyed) continue;
            return entry.Instance;
        }

        return null;
    }

    public void Unspawn(string assetName, SceneObject instance, double now)
    {
        _unused.Add(new Entry(assetName, instance, now));
        Trim();
    }

    /// <summary>Destroys expired instances once per interval.</summary>
    public void Update(double now)
    {
        if (now - _lastReleaseTime < AutoReleaseInterval) return;
        _lastReleaseTime = now;
        for (var i = _unused.Count - 1; i >= 0; i--)
        {
            if (now - _unused[i].LastUseTime < ExpireTime) continue;
            Destroy(_unused[i].Instance);
            _unused.RemoveAt(i);
        }
    }

    public void ReleaseAll()
    {
        for (var i = 0; i < _unused.Count; i++) Destroy(_unused[i].Instance);
        _unused.Clear();
    }

    private void Trim()
    {
        while (_unused.Count > _capacity)
        {
            Destroy(_unused[0].Instance);
            _unused.RemoveAt(0);
        }
    }

    private static void Destroy(SceneObject instance)
    {
        if (!instance.IsDestroyed) SceneObject.Destroy(instance);
    }

    private readonly record struct Entry(string AssetName, SceneObject Instance, double LastUseTime);
}
