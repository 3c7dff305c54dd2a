namespace Zorv.Engine;

/// <summary>The haze the world fades into with distance from the camera: none until <see cref="Start"/>, all of <see cref="Color"/> from <see cref="End"/>.</summary>
public sealed class Fog
{
    public Color Color = Color.White;

    public float Start;

    public float End;

    /// <summary>Whether there is any fog (an end beyond the start).</summary>
    public bool On => End > Start;
}
