namespace ZorvGF;

/// <summary>A flat strip on the track: a runner that runs over it goes half as fast again for two seconds.</summary>
public sealed class SpeedPad : SceneItem
{
    /// <summary>How many times as fast the runner goes.</summary>
    public float Factor = 1.5f;

    /// <summary>For how many seconds of game time.</summary>
    public float Seconds = 2f;

    public override string KindName => "speed pad";

    protected override void MeetBody(PlayerEntity runner)
    {
        runner.SpeedUp(Factor, Seconds);
        SceneItemEvents.Note(this, new ItemNote("speed_pad").With("factor", Factor).With("seconds", Seconds));
    }
}
