using System.Numerics;

namespace Zorv.Engine;

public enum LightType
{
    Directional,
}

/// <summary>A light that shines along the object's forward axis, with the ambient fill of the scene.</summary>
public sealed class Light : Component, IRenderListItem
{
    public LightType Type = LightType.Directional;

    public Color Color = Color.White;

    public float Intensity = 1f;

    /// <summary>The light every surface gets, whichever way it faces.</summary>
    public Color Ambient = new(0.38f, 0.4f, 0.45f);

    int IRenderListItem.RenderSlot { get; set; } = -1;

    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    private protected override void Register(EngineRuntime runtime) => RenderWorld.Of(runtime).Lights.Add(this);

    private protected override void Unregister(EngineRuntime runtime) => RenderWorld.Of(runtime).Lights.Remove(this);
}
