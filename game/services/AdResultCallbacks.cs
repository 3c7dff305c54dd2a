/*
 * Holds the callbacks of one ad request, fixed at construction. The shorter constructors fill from
 * the end of an ad's life and leave the earlier steps null, so whoever reports a result must check
 * for null before invoking.
 */
namespace ZorvGF;

/// <summary>The four result callbacks of one ad request; any of them may be empty.</summary>
public sealed class AdResultCallbacks
{
    private readonly ADResultCallback? _onLoadCallback;
    private readonly ADResultCallback? _onShowCallback;
    private readonly ADResultCallback? _onClickCallback;
    private readonly ADResultCallback? _onCloseCallback;

    public AdResultCallbacks(ADResultCallback? onLoadCallback, ADResultCallback? onShowCallback, ADResultCallback? onClickCallback, ADResultCallback? onCloseCallback)
    {
        _onLoadCallback = onLoadCallback;
        _onShowCallback = onShowCallback;
        _onClickCallback = onClickCallback;
        _onCloseCallback = onCloseCallback;
    }

    /// <summary>
    /// Three arguments mean show, click and close; a load result then has no receiver.
    /// </summary>
    public AdResultCallbacks(ADResultCallback? onShowCallback, ADResultCallback? onClickCallback, ADResultCallback? onCloseCallback)
        : this(null, onShowCallback, onClickCallback, onCloseCallback)
    {
    }

    /// <summary>
    /// With two arguments the first is click, not load or show.
    /// </summary>
    public AdResultCallbacks(ADResultCallback? onClickCallback, ADResultCallback? onCloseCallback)
        : this(null, null, onClickCallback, onCloseCallback)
    {
    }

    /// <summary>
    /// A single argument is the close callback, the step on which EditorAdHelper reports a finished
    /// reward video.
    /// </summary>
    public AdResultCallbacks(ADResultCallback? onCloseCallback)
        : this(null, null, null, onCloseCallback)
    {
    }

    public ADResultCallback? OnLoadCallback => _onLoadCallback;

    public ADResultCallback? OnShowCallback => _onShowCallback;

    public ADResultCallback? OnClickCallback => _onClickCallback;

    public ADResultCallback? OnCloseCallback => _onCloseCallback;
}
