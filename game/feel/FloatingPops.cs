using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Labels that jump up where something changed the height ("+2", "x3", "-1") and drift up and fade,
/// keeping pace with the runner so they stay in view. A few made once are reused.
/// </summary>
internal sealed class FloatingPops
{
    private const int Count = 6;
    private const float Seconds = 0.9f;
    private const float Rise = 1.4f;
    private const float AheadOfPlayer = 1.2f;
    private const float Size = 0.8f;
    private const float AboveTheHead = 1.7f;

    private readonly Pop[] _pops = new Pop[Count];
    private int _next;

    public void Build(Transform parent)
    {
        for (var i = 0; i < Count; i++)
        {
            var obj = new SceneObject("Pop" + i);
            obj.Transform.SetParent(parent, false);
            var text = obj.AddComponent<TextMesh>();
            text.CharacterSize = Size;
            text.FontSize = 96;
            text.OutlineWidth = 0.07f;
            // Never behind the runner's legs.
            text.DrawOnTop = true;
            obj.SetActive(false);
            _pops[i] = new Pop { Text = text };
        }
    }

    /// <summary>Shows a label at a point; it then moves along with the player (when there is one).</summary>
    public void Show(string label, Vector3 at, Color colour, Color rim, PlayerEntity? player)
    {
        var pop = _pops[_next];
        if (pop == null) return;
        _next = (_next + 1) % Count;
        pop.Age = 0f;
        pop.At = at + new Vector3(0f, AboveTheHead, 0f);
        pop.FromPlayerZ = player != null && !player.IsDestroyed ? player.Transform.Position.Z : float.NaN;
        pop.Colour = colour;
        pop.Rim = rim;
        pop.Text.Text = label;
        pop.Text.SceneObject.SetActive(true);
        Place(pop, player);
    }

    public void Tick(float dt, PlayerEntity? player)
    {
        for (var i = 0; i < Count; i++)
        {
            var pop = _pops[i];
            if (pop == null || !pop.Text.SceneObject.ActiveSelf) continue;
            pop.Age += dt;
            if (pop.Age >= Seconds)
            {
                pop.Text.SceneObject.SetActive(false);
                continue;
            }

            Place(pop, player);
        }
    }

    public void Clear()
    {
        for (var i = 0; i < Count; i++)
            if (_pops[i] != null) _pops[i].Text.SceneObject.SetActive(false);
    }

    private static void Place(Pop pop, PlayerEntity? player)
    {
        var t = pop.Age / Seconds;
        // Jump big, settle, then rise and fade out over the last half.
        var punch = t < 0.15f ? 1.5f - 0.5f * (t / 0.15f) : 1f;
        var alpha = t < 0.5f ? 1f : 1f - (t - 0.5f) / 0.5f;
        var at = pop.At;
        if (player != null && !player.IsDestroyed && !float.IsNaN(pop.FromPlayerZ))
            at.Z = MathF.Max(at.Z, player.Transform.Position.Z + AheadOfPlayer);
        at.Y += Rise * (1f - (1f - t) * (1f - t));
        pop.Text.Transform.Position = at;
        pop.Text.Transform.LocalScale = new Vector3(punch);
        pop.Text.Color = pop.Colour.WithAlpha(alpha);
        pop.Text.OutlineColor = pop.Rim.WithAlpha(alpha);
    }

    private sealed class Pop
    {
        public TextMesh Text = null!;
        public float Age;
        public Vector3 At;
        public float FromPlayerZ;
        public Color Colour;
        public Color Rim;
    }
}
