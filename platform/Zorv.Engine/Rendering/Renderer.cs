namespace Zorv.Engine;

/// <summary>
/// Something the host draws. A colour with alpha below 1 makes it transparent: transparent
/// renderers are drawn after the opaque ones, farthest first.
/// </summary>
public abstract class Renderer : Component, IRenderListItem
{
    public Color Color = Color.White;

    int IRenderListItem.RenderSlot { get; set; } = -1;

    public bool IsTransparent => Color.A < 1f;

    /// <summary>The box in world space that holds what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    private protected override void Register(EngineRuntime runtime) => RenderWorld.Of(runtime).Add(this);

    private protected override void Unregister(EngineRuntime runtime) => RenderWorld.Of(runtime).Remove(this);
}
