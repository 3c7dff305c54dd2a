/*
 * Reports to event listeners why a table asset gave no rows, whether reading, decoding or parsing
 * failed; Create fills a pooled instance and Clear resets it, so listeners should copy what they
 * need to keep.
 */
namespace Zorv.Framework;

/// <summary>A data table could not be read or parsed.</summary>
public sealed class LoadDataTableFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of(typeof(LoadDataTableFailureEventArgs));

    public override int Id => EventId;

    public string DataTableAssetName { get; private set; } = string.Empty;

    public string ErrorMessage { get; private set; } = string.Empty;

    public object? UserData { get; private set; }

    public static LoadDataTableFailureEventArgs Create(string dataTableAssetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<LoadDataTableFailureEventArgs>();
        e.DataTableAssetName = dataTableAssetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        // Resets whatever Create sets; a property added to one must be added to the other.
        DataTableAssetName = string.Empty;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
