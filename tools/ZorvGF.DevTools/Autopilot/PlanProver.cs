using System.Globalization;
using ZorvGF;

namespace ZorvGF.DevTools.Autopilot;

/// <summary>
/// Proves a loaded level the way the autopilot would play it: its plan from the start must reach
/// the boss, and the straight run down the middle must not.
/// </summary>
internal sealed class PlanProver : ILevelProver, Zorv.Engine.IEngineSystem
{
    public bool Prove(out string verdict)
    {
        var items = TrackReader.Find().Read();
        var rules = TrackReader.Rules();
        var plan = TrackPlanner.Plan(items, 0f, 0f, 1f, rules);
        var (straightHeight, straightSurvives) = StraightRun.Evaluate(items, rules);
        verdict = string.Format(CultureInfo.InvariantCulture, "autopilot {0} at height {1:0.##}, straight run {2}",
            plan.Survives ? "wins" : "loses", plan.FinalHeight, straightSurvives ? $"wins at height {straightHeight:0.##}" : "loses");
        return plan.Survives && !straightSurvives;
    }
}
