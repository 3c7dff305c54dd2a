/*
 * Gives callers static access to the pointer router of the current runtime. Each call finds the
 * runtime and its UI registry again and forwards to the router, which holds the press state that
 * links Press, Move and Release for one pointer id.
 */
using System.Numerics;

namespace Zorv.Engine.UI;

/// <summary>The current runtime's UI pointer router, for hosts, the input layer and tests.</summary>
public static class UIPointer
{
    /// <summary>
    /// Looked up per call, not cached, so a change of current runtime takes effect at once.
    /// </summary>
    private static UIPointerRouter Router => UIRegistry.Of(EngineRuntime.Require()).Pointer;

    public static bool Press(Vector2 screenPoint, int pointerId = 0) => Router.Press(screenPoint, pointerId);

    public static void Move(Vector2 screenPoint, int pointerId = 0) => Router.Move(screenPoint, pointerId);

    public static bool Release(Vector2 screenPoint, int pointerId = 0) => Router.Release(screenPoint, pointerId);

    public static bool Click(Vector2 screenPoint, int pointerId = 0) => Router.Click(screenPoint, pointerId);

    public static Graphic? Raycast(Vector2 screenPoint) => Router.Raycast(screenPoint);

    public static bool IsOverUI(Vector2 screenPoint) => Router.IsOverUI(screenPoint);
}
