using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Desktop.Rendering;
using Zorv.Desktop.Tests.Hosting;
using Zorv.Engine;
using ZorvGF;

namespace Zorv.Desktop.Tests.Rendering;

/// <summary>
/// Every frame of play, as the window would draw it: the runner shows, the labels of the next door
/// group are neither covered by the runner nor written over each other, and the end line's banner
/// never cuts through the runner.
/// </summary>
public sealed class RunnerInViewTests
{
    // Less than this share of the runner's limbs in sight (most of the body out of the picture or
    // behind something) counts as the runner hidden.
    private const float LeastSeen = 0.4f;

    // Frames in a row the runner's head may be out of the picture (a tenth of a second).
    private const int HeadBlink = 6;

    // More than this share of a label's box under the runner counts as covered.
    private const float MostCovered = 0.1f;

    private static readonly PlayerFsmState[] s_inPlay =
    {
        PlayerFsmState.PlayerFsmStateMove, PlayerFsmState.PlayerFsmStateKick, PlayerFsmState.PlayerFsmStateJumpBlock,
        PlayerFsmState.PlayerFsmStateWall, PlayerFsmState.PlayerFsmStateEndline, PlayerFsmState.PlayerFsmStateBoss,
    };

    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles("Assets/GameMain/Scenes/Level", "Level*.scene").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_keeps_the_runner_and_the_next_labels_in_sight(string level)
    {
        using var data = new TempFolder();
        var problems = Walk(Options(data) with { LevelFile = $"Assets/GameMain/Scenes/Level/{level}.scene", Levels = 1, Frames = 60 * 150 });

        Assert.True(problems.Count == 0, $"{level}:\n" + Summary(problems));
    }

    [Theory]
    [InlineData("Level15", 40f, 20f)]
    [InlineData("Level15", 37f, 140f)]
    [InlineData("Level30", 40f, 130f)]
    public void A_giant_keeps_its_head_and_the_next_labels_in_sight(string level, float height, float z)
    {
        using var data = new TempFolder();
        var problems = Walk(Options(data) with { LevelFile = $"Assets/GameMain/Scenes/Level/{level}.scene", Levels = 1, Frames = 60 * 150, StartHeight = height, StartZ = z });

        Assert.True(problems.Count == 0, $"{level} from z {z} at height {height}:\n" + Summary(problems));
    }

    internal static RunOptions Options(TempFolder data) => new()
    {
        Headless = true,
        Autoplay = true,
        LevelEndGrace = 0.2,
        DataDirectory = data.Path,
        LogLevel = LogLevel.Error,
    };

    internal static List<string> Walk(RunOptions options)
    {
        var problems = new List<string>();
        using var run = new GameRun(options, TextWriter.Null);
        Assert.Null(run.Open());
        var aspect = RenderWorld.DefaultScreenWidth / (float)RenderWorld.DefaultScreenHeight;
        var headOut = 0;
        while (run.Step())
        {
            var player = SceneObject.FindObjectOfType<PlayerEntity>();
            if (player?.Fsm?.CurrentState == null || !s_inPlay.Contains(player.Fsm.CurrentStateKey)) continue;
            var body = player.GetComponentInChildren<SkinnedMeshRenderer>();
            var world = RenderWorld.Of(run.Runtime!);
            if (body == null || world.MainCamera is not { } camera) continue;
            var view = ViewCheck.Of(world, camera, aspect, body);
            var samples = ViewCheck.Samples(body);
            var frame = run.FramesRun;
            var where = $"frame {frame}, z {player.CachedTransform.Position.Z:0.0}, height {player.Height:0.#}, camera at {camera.Transform.Position}";
            var seen = view.SeenShare(samples);
            if (seen < LeastSeen) problems.Add($"{where}: {seen:P0} of the runner in sight");
            // The head may leave the picture for a blink (a body that grows at once, a flip over a
            // block) while the camera catches up, never for longer.
            headOut = Head(body) is { } head && !view.InPicture(head) ? headOut + 1 : 0;
            if (headOut > HeadBlink) problems.Add($"{where}: the runner's head out of the picture for {headOut} frames");

            if (GameFeel.Instance.Endline?.Transform.Find("Banner")?.SceneObject.GetComponent<MeshRenderer>() is { } banner
                && samples.Any(s => banner.Bounds.Contains(s.Centre)))
                problems.Add($"{where}: the end line's banner cuts through the runner");

            var labels = NextLabels(player.CachedTransform.Position.Z);
            for (var i = 0; i < labels.Count; i++)
            {
                var covered = view.CoveredShare(labels[i], samples);
                if (covered > MostCovered) problems.Add($"{where}: the runner covers {covered:P0} of '{labels[i].Text}'");
                for (var j = i + 1; j < labels.Count; j++)
                {
                    if (view.TextRect(labels[i], out _) is { } a && view.TextRect(labels[j], out _) is { } b && a.Overlaps(b))
                        problems.Add($"{where}: '{labels[i].Text}' runs into '{labels[j].Text}'");
                }
            }
        }

        return problems;
    }

    // The labels of the first door group ahead of the runner that no door of has been passed yet.
    private static List<TextMesh> NextLabels(float z)
    {
        ItemDoorGroup? next = null;
        foreach (var group in TrackObstacles.Current.DoorGroups)
        {
            if (group.Dead || group.Transform.Position.Z < z - 0.3f) continue;
            if (next == null || group.Transform.Position.Z < next.Transform.Position.Z) next = group;
        }

        var labels = new List<TextMesh>();
        if (next == null) return labels;
        foreach (var door in next.Doors)
            if (door.SceneObject.ActiveInHierarchy && door.GetComponentInChildren<TextMesh>() is { Enabled: true } label) labels.Add(label);
        return labels;
    }

    // The middle of the runner's head, or null for a body without one.
    private static System.Numerics.Vector3? Head(SkinnedMeshRenderer body)
    {
        for (var p = 0; p < body.PartCount; p++)
        {
            if (body.GetPart(p)?.Start?.SceneObject.Name.Contains("Head", StringComparison.Ordinal) != true) continue;
            if (body.TryGetPartSegment(p, out var from, out var to)) return (from + to) * 0.5f;
        }

        return null;
    }

    // The first few problems of each kind.
    internal static string Summary(List<string> problems) =>
        string.Join("\n", problems.GroupBy(p => p.Contains("in sight") ? 0 : p.Contains("covers") ? 1 : p.Contains("banner") ? 3 : p.Contains("head") ? 4 : 2).SelectMany(g => g.Take(8).Append($"({g.Count()} in all)")));
}

/// <summary>The same over endless levels, in a class of its own so it runs beside the shipped levels.</summary>
public sealed class EndlessRunnerInViewTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Endless_levels_keep_the_runner_and_the_next_labels_in_sight(int seed)
    {
        using var data = new TempFolder();
        var problems = RunnerInViewTests.Walk(RunnerInViewTests.Options(data) with { EndlessSeed = seed, Levels = 20, Frames = 60 * 90 * 20 });

        Assert.True(problems.Count == 0, $"seed {seed}:\n" + RunnerInViewTests.Summary(problems));
    }
}
