using System.Globalization;
using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The run of steps past the fallen boss, one for every tenth of the reward multiplier from x1.0 to
/// x5.0. They rise out of the track as the boss falls; the winner climbs to the step its multiplier
/// reaches, and that step lights up. Built in code when the boss goes down, so a level never places them.
/// </summary>
public sealed class MultiplierSteps : ScriptComponent
{
    /// <summary>How far past the boss the first step begins: clear of where the fallen boss lies.</summary>
    public const float Gap = 6f;

    public const float Depth = 0.7f;

    public const float Rise = 0.22f;

    public const float Width = 4.4f;

    private const float RiseSeconds = 0.5f;
    private const float LabelSize = 0.42f;
    private const float LitLabelSize = 0.8f;

    // Marks stand to the left of the middle, where the runner climbing up the middle does not hide them.
    private const float MarkX = -1.25f;
    private const float MarkLift = 0.3f;

    // The lit mark stands on the other side of the runner, starting clear of its body: large as it
    // is, in the column of the others it would write over the marks just above it.
    private const float LitMarkX = 0.6f;
    private const float LitMarkLift = 1f;

    private static readonly Color s_low = new(0.20f, 0.52f, 0.98f);
    private static readonly Color s_high = new(1f, 0.82f, 0.25f);
    private static readonly Color s_lit = new(1f, 0.97f, 0.75f);
    private static readonly Color s_labelRim = new(0.1f, 0.1f, 0.2f);

    private readonly List<Transform> _blocks = new();
    private readonly List<TextMesh> _labels = new();
    private float _age;

    /// <summary>How many steps there are: x1.0, x1.1, … x5.0.</summary>
    public static int Count => StepOf(LevelReward.MaxMultiplier) + 1;

    /// <summary>The step whose mark is this multiplier (x1.0 is step 0), within the run.</summary>
    public static int StepOf(float multiplier)
    {
        var step = float.IsFinite(multiplier) ? (int)MathF.Round((multiplier - 1f) * 10f) : 0;
        return Math.Clamp(step, 0, (int)MathF.Round((LevelReward.MaxMultiplier - 1f) * 10f));
    }

    /// <summary>The multiplier a step is marked with.</summary>
    public static float MultiplierOf(int step) => LevelReward.RoundMultiplier(1f + step / 10f);

    /// <summary>Every step's mark, x1.0 first.</summary>
    public IReadOnlyList<TextMesh> Marks => _labels;

    /// <summary>The step lit, or -1 while none is.</summary>
    public int Lit { get; private set; } = -1;

    /// <summary>Where the first step begins along the track.</summary>
    public float StartZ => Transform.Position.Z;

    /// <summary>The steps for the boss just knocked down, beside it in its level.</summary>
    public static MultiplierSteps Raise(Boss boss)
    {
        ArgumentNullException.ThrowIfNull(boss);
        var obj = new SceneObject("MultiplierSteps");
        var parent = boss.Transform.Parent;
        if (parent != null) obj.Transform.SetParent(parent, false);
        var at = boss.Transform.Position;
        obj.Transform.Position = new Vector3(0f, at.Y, at.Z + Gap);
        return obj.AddComponent<MultiplierSteps>();
    }

    /// <summary>The middle of a step along the track.</summary>
    public float MiddleZ(int step) => StartZ + (Math.Clamp(step, 0, Count - 1) + 0.5f) * Depth;

    /// <summary>The height of the ground at <paramref name="z"/>: the top of the step there, the track before the first.</summary>
    public float GroundAt(float z)
    {
        var into = z - StartZ;
        if (into < 0f) return Transform.Position.Y;
        var step = Math.Min((int)(into / Depth), Count - 1);
        return Transform.Position.Y + TopOf(step);
    }

    /// <summary>Lights one step (and only that one).</summary>
    public void Light(int step)
    {
        step = Math.Clamp(step, 0, Count - 1);
        if (Lit >= 0 && Lit < _blocks.Count) Paint(Lit, false);
        Lit = step;
        if (step < _blocks.Count) Paint(step, true);
    }

    protected override void Awake()
    {
        base.Awake();
        for (var i = 0; i < Count; i++) Build(i);
        Grow(0f);
    }

    protected override void Update()
    {
        base.Update();
        if (_age >= RiseSeconds) return;
        _age += Time.DeltaTime;
        Grow(Math.Clamp(_age / RiseSeconds, 0f, 1f));
    }

    private static float TopOf(int step) => (step + 1) * Rise;

    private void Build(int step)
    {
        var block = new SceneObject("Step" + step.ToString(CultureInfo.InvariantCulture));
        block.Transform.SetParent(Transform, false);
        block.AddComponent<MeshRenderer>().Color = ColourOf(step);
        _blocks.Add(block.Transform);

        var label = new SceneObject("Mark" + step.ToString(CultureInfo.InvariantCulture));
        label.Transform.SetParent(Transform, false);
        var text = label.AddComponent<TextMesh>();
        text.Text = "x" + MultiplierOf(step).ToString("0.0", CultureInfo.InvariantCulture);
        text.CharacterSize = LabelSize;
        text.FontSize = 64;
        text.Color = Color.White;
        text.OutlineColor = s_labelRim;
        text.OutlineWidth = 0.08f;
        _labels.Add(text);
    }

    // The steps come up out of the track together; a risen step is a box from the ground to its top.
    private void Grow(float t)
    {
        var eased = 1f - (1f - t) * (1f - t);
        for (var i = 0; i < _blocks.Count; i++)
        {
            var top = TopOf(i) * eased;
            var z = (i + 0.5f) * Depth;
            _blocks[i].LocalPosition = new Vector3(0f, top * 0.5f, z);
            _blocks[i].LocalScale = new Vector3(Width, MathF.Max(top, 0.001f), Depth);
            _labels[i].Transform.LocalPosition = MarkAt(i == Lit, top, z);
        }
    }

    private void Paint(int step, bool lit)
    {
        if (_blocks[step].SceneObject.GetComponent<MeshRenderer>() is { } renderer) renderer.Color = lit ? s_lit : ColourOf(step);
        var label = _labels[step];
        label.CharacterSize = lit ? LitLabelSize : LabelSize;
        label.Anchor = lit ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
        label.Transform.LocalPosition = MarkAt(lit, TopOf(step), label.Transform.LocalPosition.Z);
        label.Color = lit ? s_high : Color.White;
    }

    // Where a step's mark stands over a step whose top is at <paramref name="top"/>.
    private static Vector3 MarkAt(bool lit, float top, float z) =>
        lit ? new Vector3(LitMarkX, top + LitMarkLift, z) : new Vector3(MarkX, top + MarkLift, z);

    // Blue at x1.0 warming to gold at x5.0, every other step a shade darker so each reads on its own.
    private static Color ColourOf(int step)
    {
        var t = Count > 1 ? step / (float)(Count - 1) : 0f;
        var colour = Color.Lerp(s_low, s_high, t);
        return step % 2 == 0 ? colour : Color.Lerp(colour, new Color(0f, 0f, 0f), 0.12f);
    }
}
