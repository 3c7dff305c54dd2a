using System.Globalization;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// A bar across the track that a short runner passes under: one taller than <see cref="Clearance"/>
/// runs into it, loses <see cref="Cost"/> and knocks it down. Being short here pays; a block just
/// before or after asks for the opposite.
/// </summary>
public sealed class ItemLowBar : SceneItem, IStreamable
{
    /// <summary>The tallest height that passes under.</summary>
    public float Clearance = 5f;

    /// <summary>What running into the bar costs.</summary>
    public float Cost = 3f;

    private Transform? _bar;

    /// <summary>Set once a runner has passed it.</summary>
    public bool Passed { get; private set; }

    public override string KindName => "low bar";

    public override bool Done => Passed;

    public override string Describe() => "bar " + Clearance.ToString("0.#", CultureInfo.InvariantCulture);

    public override float HeightChangeWhenMet(float height, GameSettingSo setting) => Change(height, Clearance, Cost);

    public override Func<float, float> HeightRule(GameSettingSo setting)
    {
        var (clearance, cost) = (Clearance, Cost);
        return h => Change(h, clearance, cost);
    }

    private static float Change(float height, float clearance, float cost) => height > clearance ? -MathF.Max(0f, cost) : 0f;

    protected override void Awake()
    {
        base.Awake();
        _bar = Transform.Find("Bar");
        if (Transform.Find("Bar/Label")?.SceneObject.GetComponent<TextMesh>() is { } label)
            label.Text = "UNDER " + Clearance.ToString("0.#", CultureInfo.InvariantCulture);
    }

    protected override void MeetBody(PlayerEntity runner)
    {
        if (Passed || runner.Dead) return;
        Passed = true;
        var change = HeightChangeWhenMet(runner.Height, GameSetting.Instance?.Setting ?? new GameSettingSo());
        var hit = change < 0f;
        if (hit)
        {
            // Knocked off its posts: it lies on the track behind the runner.
            if (_bar != null) _bar.LocalRotation = Mathx.Euler(new System.Numerics.Vector3(80f, 0f, 0f));
            runner.AddHeight(change);
            GameFeel.Instance.HeightCost(-change);
        }

        SceneItemEvents.Note(this, new ItemNote("bar").With("hit", hit).With("clearance", Clearance));
    }
}
