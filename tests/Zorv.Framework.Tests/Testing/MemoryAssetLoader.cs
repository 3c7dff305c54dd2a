/*
 * Answers asset requests from a dictionary, but only when the test says so. With fills the
 * dictionary, LoadDataAsset queues a success or failure callback, and Complete runs what is
 * queued, in request order.
 */
using System.Text;
using Zorv.Framework;

namespace Zorv.Framework.Tests.Testing;

/// <summary>Serves data assets from memory; answers when <see cref="Complete"/> is called, like a loader a frame later.</summary>
internal sealed class MemoryAssetLoader : IDataAssetLoader
{
    private readonly Dictionary<string, byte[]> _assets = new();
    private readonly List<Action> _waiting = new();

    public MemoryAssetLoader With(string assetName, string text) => With(assetName, Encoding.UTF8.GetBytes(text));

    public MemoryAssetLoader With(string assetName, byte[] bytes)
    {
        _assets[assetName] = bytes;
        return this;
    }

    public void LoadDataAsset(string assetName, int priority, object? userData, DataAssetLoadSuccessCallback onSuccess, DataAssetLoadFailureCallback onFailure)
    {
        // Hit or miss is decided at request time; an asset added later does not rescue a request
        // already queued.
        if (_assets.TryGetValue(assetName, out var bytes))
            _waiting.Add(() => onSuccess(assetName, bytes, 0f, userData));
        else
            _waiting.Add(() => onFailure(assetName, "Asset '" + assetName + "' is missing.", userData));
    }

    public void Complete()
    {
        // Copied and cleared first, so a load requested from inside a callback waits for the next
        // Complete and does not disturb the loop.
        var now = _waiting.ToArray();
        _waiting.Clear();
        foreach (var action in now) action();
    }
}
