namespace Zorv.Engine;

/// <summary>
/// A call made when a clip's playback passes <see cref="Time"/> (seconds into the clip): the method
/// <see cref="FunctionName"/> runs on the behaviours of the animator's object, with one parameter
/// taken from this event when the method has one.
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; set; }

    public string FunctionName { get; set; } = "";

    public int IntParameter { get; set; }

    public float FloatParameter { get; set; }

    public string StringParameter { get; set; } = "";

    public object? ObjectReferenceParameter { get; set; }

    /// <summary>The clip whose playback fired the event; set while the event is delivered.</summary>
    public AnimationClip? Clip { get; internal set; }

    public AnimationEvent Clone() => new()
    {
        Time = Time,
        FunctionName = FunctionName,
        IntParameter = IntParameter,
        FloatParameter = FloatParameter,
        StringParameter = StringParameter,
        ObjectReferenceParameter = ObjectReferenceParameter,
    };
}
