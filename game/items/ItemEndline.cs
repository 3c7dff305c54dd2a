using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The line across the track where the run ends: a player that reaches it is told so, and its move
/// state steers it to the middle of the track for the boss. Every entry tells it again.
/// </summary>
public class ItemEndline : SceneItem
{
    public override string KindName => "end line";

    public override ItemRole Role => ItemRole.EndLine;

    /// <summary>The whole trigger, which reaches across the lanes.</summary>
    public override Bounds? PlacedExtent() => TriggerOrMesh(SceneObject);

    protected override void OnEnable()
    {
        base.OnEnable();
        GameFeel.Instance.NoteEndline(this);
    }

    protected override void MeetBody(PlayerEntity runner)
    {
        runner.ReachEndLine();
        SceneItemEvents.RaiseEndlineCrossed(this);
        SceneItemEvents.Note(this, new ItemNote("endline"));
    }
}
