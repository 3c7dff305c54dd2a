/*
 * Tells event listeners that a table's rows are in place, with the load time and the requester's
 * own data; the instance comes from the reference pool through Create and is emptied by Clear.
 */
namespace Zorv.Framework;

/// <summary>A data table has been read and parsed.</summary>
public sealed class LoadDataTableSuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of(typeof(LoadDataTableSuccessEventArgs));

    public override int Id => EventId;

    public string DataTableAssetName { get; private set; } = string.Empty;

    /// <summary>Seconds from the request to the result.</summary>
    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    public static LoadDataTableSuccessEventArgs Create(string dataTableAssetName, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<LoadDataTableSuccessEventArgs>();
        e.DataTableAssetName = dataTableAssetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// A new property must be reset here too, or a reused instance could show the value of an
    /// earlier load.
    /// </summary>
    public override void Clear()
    {
        DataTableAssetName = string.Empty;
        Duration = 0f;
        UserData = null;
    }
}
