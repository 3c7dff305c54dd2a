using System.Collections.Immutable;
using System.Globalization;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The sign over the boss that shows the reward multiplier growing while the player flies at it.
/// Blank until the flight starts; the boss state writes it each frame of the flight.
/// </summary>
public sealed class MultiplierBoard : ScriptComponent
{
    private static readonly ImmutableArray<string> s_labels = [.. BuildLabels()];

    private TextMesh? _text;

    /// <summary>The multiplier last shown, or 0 while blank.</summary>
    public float Shown { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _text = GetComponent<TextMesh>();
        if (_text != null) _text.Text = "";
    }

    public void Show(float multiplier)
    {
        Shown = LevelReward.RoundMultiplier(multiplier);
        if (_text == null) return;
        var tenths = (int)MathF.Round(Shown * 10f);
        // Labels are made once: a flight writes this every frame.
        _text.Text = (uint)tenths < (uint)s_labels.Length ? s_labels[tenths]
            : "x" + Shown.ToString("0.0", CultureInfo.InvariantCulture);
    }

    private static string[] BuildLabels()
    {
        var count = (int)(LevelReward.MaxMultiplier * 10f) + 1;
        var labels = new string[count];
        for (var i = 0; i < count; i++) labels[i] = "x" + (i / 10f).ToString("0.0", CultureInfo.InvariantCulture);
        return labels;
    }
}
