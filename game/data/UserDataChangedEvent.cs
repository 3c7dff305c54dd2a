using Zorv.Framework;

namespace ZorvGF;

/// <summary>The user record was saved with notification.</summary>
public sealed class UserDataChangedEvent : GameEventArgs
{
    public static readonly int EventId = EventIds.Of(typeof(UserDataChangedEvent));

    public override int Id => EventId;

    /// <summary>The live record at the time of the event.</summary>
    public UserData? Data;

    public static UserDataChangedEvent Create(UserData data)
    {
        var e = ReferencePool.Acquire<UserDataChangedEvent>();
        e.Data = data;
        return e;
    }

    public override void Clear() => Data = null;
}
