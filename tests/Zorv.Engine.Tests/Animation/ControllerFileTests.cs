/*
 * Tests how controller and clip JSON becomes a RuntimeAnimatorController, and what an animator
 * does when that fails. Text arrives by three routes: the rig's Files table or ReadText delegate,
 * real files in a temporary folder read through an AssetDatabase, and strings handed straight to
 * Parse. Most tests assign a path to Animator.Controller, step the host, and then look at the
 * loaded controller, the playing state or the captured log. Files and delegates have to be in
 * place before the path is assigned. Failures differ by route: an animator logs one error and
 * stays idle, while Parse throws.
 */
namespace Zorv.Engine.Tests.Animation;

public class ControllerFileTests
{
    /// <summary>
    /// A JSON fragment without outer braces, spliced into larger texts through {{Layers}}. Its only
    /// state plays "Kick", so a controller that uses it must also list a clip of that name.
    /// </summary>
    private const string Layers = """ "layers": [ { "states": [ { "name": "S", "clip": "Kick" } ] } ] """;

    [Fact]
    public void Clip_files_are_read_from_the_controllers_folder_or_from_the_assets_root()
    {
        using var rig = new AnimatorRig();
        // This clip gives no name, so the "Kick" expected below has to come from the file name.
        // Idle.clip does name itself, and there "Ani_Idle1" wins over "Idle".
        rig.Files["Assets/GameMain/Animations/Player/Kick.clip"] = """{ "length": 0.8, "events": [ { "time": 0.35, "function": "OnKick" } ] }""";
        rig.Files["Assets/GameMain/Animations/Shared/Idle.clip"] = """{ "name": "Ani_Idle1", "length": 2, "loop": true }""";
        rig.Files["Assets/Other/Run.clip"] = """{ "name": "Run", "length": 0.5 }""";
        // The three entries cover the ways to write a clip path. A bare name is looked up beside
        // the controller, "../Shared/Idle.clip" climbs from Animations/Player to
        // Animations/Shared, and a path starting with "Assets/" is taken from the root, not from
        // the controller's folder.
        rig.Files["Assets/GameMain/Animations/Player/Player.controller"] = $$"""
            { "clips": [ "Kick.clip", "../Shared/Idle.clip", "Assets/Other/Run.clip" ], {{Layers}} }
            """;

        rig.Animator.Controller = "Assets/GameMain/Animations/Player/Player.controller";

        var controller = rig.Animator.RuntimeAnimatorController!;
        // The controller text has no name either, so it too is named after its file.
        Assert.Equal("Player", controller.Name);
        Assert.Equal(new[] { "Kick", "Ani_Idle1", "Run" }, controller.AnimationClips.Select(c => c.Name));
        Assert.Equal(0.8f, controller.AnimationClips[0].Length);
        // One second passes the event at 0.35 s and the clip's end at 0.8 s. Even a second pass
        // would reach the event only at 1.15 s, so exactly one call is expected.
        rig.StepSeconds(1f);
        Assert.Equal(1, rig.Recorder.Count("OnKick"));
    }

    [Fact]
    public void By_default_controllers_come_from_the_runtimes_asset_folder()
    {
        // The GUID gives each run its own folder, so tests running side by side cannot see or
        // delete each other's files.
        var root = Path.Combine(Path.GetTempPath(), "zorv-anim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "GameMain", "Animations", "Clips"));
        try
        {
            File.WriteAllText(Path.Combine(root, "GameMain", "Animations", "Clips", "Kick.clip"), """{ "length": 0.5 }""");
            File.WriteAllText(Path.Combine(root, "GameMain", "Animations", "T.controller"), $$"""{ "clips": [ "Clips/Kick.clip" ], {{Layers}} }""");
            // The host is declared inside the try block, so it is disposed before the finally
            // block deletes the folder it reads from.
            using var host = new Testing.HeadlessHost();
            // The temporary folder plays the part of Assets:
            // "Assets/GameMain/Animations/T.controller" is read from GameMain/Animations under
            // root. The database is replaced before a path is assigned, so the load goes through
            // it.
            host.Runtime.Assets = new AssetDatabase(root);
            var animator = new SceneObject("A").AddComponent<Animator>();
            animator.Controller = "Assets/GameMain/Animations/T.controller";

            Assert.Equal(0.5f, animator.RuntimeAnimatorController!.FindClip("Kick")!.Length);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_template_names_its_animators_controller_and_the_instance_plays_it()
    {
        var root = Path.Combine(Path.GetTempPath(), "zorv-anim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "GameMain", "Animations"));
        try
        {
            // SingleClip's state refers to a clip called "Clip", so the clip passed in must carry
            // that name. Its one key is [time, x, y, z] and puts Hips at y = 2.
            File.WriteAllText(Path.Combine(root, "GameMain", "Animations", "T.controller"), TestControllers.SingleClip(
                """{ "name": "Clip", "length": 1, "bones": [ { "path": "Hips", "position": [[0, 0, 2, 0]] } ] }"""));
            // Hips starts at y = 1 here, which differs from the clip's 2, so the check below can
            // tell an applied pose from the template's own position. The comma after "children"
            // also requires the template reader to accept trailing commas.
            File.WriteAllText(Path.Combine(root, "GameMain", "Runner.template"), """
                {
                  "name": "Runner",
                  "components": [ { "type": "Zorv.Engine.Animator", "Controller": "Assets/GameMain/Animations/T.controller", "Speed": 2 } ],
                  "children": [ { "name": "Hips", "position": [0, 1, 0] } ],
                }
                """);
            using var host = new Testing.HeadlessHost();
            host.Runtime.Assets = new AssetDatabase(root);
            var runner = host.Runtime.Assets.LoadTemplate("GameMain/Runner.template").Instantiate();
            host.Step();

            var animator = runner.GetComponent<Animator>()!;
            Assert.Equal(2f, animator.Speed);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Only"));
            Assert.Equal(2f, runner.Transform.Find("Hips")!.LocalPosition.Y);
            Assert.Empty(host.Captured.Lines);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_controller_file_is_read_once_for_every_animator_that_uses_it()
    {
        using var rig = new AnimatorRig();
        var reads = 0;
        // Replaces the way the system reads files with a delegate that counts its calls, so the
        // count shows loads rather than assignments.
        rig.System.ReadText = path =>
        {
            reads++;
            return path == AnimatorRig.ControllerPath ? TestControllers.Basic : null;
        };
        for (var i = 0; i < 5; i++) new SceneObject("A" + i).AddComponent<Animator>().Controller = AnimatorRig.ControllerPath;
        rig.Step();

        // Five animators were given the same path, so a count of 1 means that the first result was
        // kept and shared.
        Assert.Equal(1, reads);
        // The rig's own animator is counted as well, hence the 1 taken off.
        Assert.Equal(5, rig.System.AnimatorCount - 1);
    }

    [Fact]
    public void A_controller_can_be_read_from_text_and_shared_or_copied()
    {
        // Parsed before the rig is made, so Parse has to work without this test's host.
        var controller = RuntimeAnimatorController.Parse(TestControllers.Basic);
        using var rig = new AnimatorRig();
        rig.Animator.RuntimeAnimatorController = controller;
        // Basic starts in Idle, which goes to Kick on this trigger, and one step must be enough to
        // get there.
        rig.Animator.SetTrigger("Kick");
        rig.Step();

        Assert.True(rig.State.IsName("Kick"));
        Assert.Same(controller, rig.Animator.RuntimeAnimatorController);
        // Instantiate has to copy the clips too, so that the copy does not share clip objects with
        // the controller it came from. Clip 2 is Kick, the only clip in Basic with an event, so
        // comparing its count would show events lost in copying.
        var copy = controller.Instantiate();
        Assert.NotSame(controller.AnimationClips[0], copy.AnimationClips[0]);
        Assert.Equal(controller.AnimationClips[2].Events.Count, copy.AnimationClips[2].Events.Count);
    }

    public static TheoryData<string, string> BrokenControllers => new()
    {
        { "{\n  \"layers\": [ { \"states\": [ { \"name\": \"S\" } ] }\n", "line 3, column 1" },
        { "{\n  \"layers\": [ {\n    \"stats\": [] } ] }", "line 3, column 13 (at $.layers[0].stats): 'stats' is not a known field here." },
        { """{ "layers": [] }""", "has no layers" },
        { """{ "layers": [ { "states": [ { "name": "S", "clip": "Missing" } ] } ] }""", "clip 'Missing' is not among" },
        { """{ "clips": [ "Gone.clip" ], "layers": [ { "states": [ { "name": "S" } ] } ] }""", "'Assets/GameMain/Animations/Gone.clip' not found" },
        {
            """{ "layers": [ { "states": [ { "name": "S", "transitions": [ { "to": "S", "conditions": [ { "parameter": "Nope", "mode": "If" } ] } ] } ] } ] }""",
            "'Nope' is not a parameter"
        },
        {
            """{ "parameters": [ { "name": "B", "type": "Bool" } ], "layers": [ { "states": [ { "name": "S", "transitions": [ { "to": "S", "conditions": [ { "parameter": "B", "mode": "Greater" } ] } ] } ] } ] }""",
            "'Greater' does not apply to the Bool parameter 'B'"
        },
        { """{ "layers": [ { "states": [ { "name": "S", "transitions": [ { "to": "T", "exitTime": 1 } ] } ] } ] }""", "destination 'T'" },
        { """{ "layers": [ { "states": [ { "name": "S", "transitions": [ { "to": "S" } ] } ] } ] }""", "needs a condition or an exit time" },
        { """{ "layers": [ { "states": [ { "name": "S" }, { "name": "S" } ] } ] }""", "'S' is defined twice" },
        { """{ "humanBones": { "LeftFooot": "Foot" }, "layers": [ { "states": [ { "name": "S" } ] } ] }""", "'LeftFooot' is not a human bone" },
        { """{ "parameters": [ { "name": "F", "type": "Float", "default": true } ], "layers": [ { "states": [ { "name": "S" } ] } ] }""", "default that is not a Float" },
        { """{ "clips": [ { "name": "C", "bones": [ { "path": "Hips", "position": [[0, 1, 2]] } ] } ], "layers": [ { "states": [ { "name": "S" } ] } ] }""", "position key 0 is not [time, x, y, z]" },
        { """{ "clips": [ { "name": "C", "bones": [ { "path": "Hips", "rotation": [[1, 0, 0, 0], [0.5, 0, 0, 0]] } ] } ], "layers": [ { "states": [ { "name": "S" } ] } ] }""", "comes before" },
        { """{ "layers": [ { "states": [ { "name": "S", "speed": "fast" } ] } ] }""", "speed" },
        // Found by fuzzing: a clip from anywhere on the disk, null entries where objects belong.
        { """{ "clips": [ "/etc/passwd" ], "layers": [ { "states": [ { "name": "S" } ] } ] }""", "clip file '/etc/passwd' is not inside the Assets folder" },
        { """{ "clips": [ null ], "layers": [ { "states": [ { "name": "S" } ] } ] }""", "a clip entry is null" },
        { """{ "parameters": [ null ], "layers": [ { "states": [ { "name": "S" } ] } ] }""", "parameter 0 is null" },
        { """{ "layers": [ null ] }""", "layer 0 is null" },
        { """{ "layers": [ { "states": [ null ] } ] }""", "state 0 is null" },
        { """{ "layers": [ { "states": [ { "name": "S", "transitions": [ null ] } ] } ] }""", "transition 0 is null" },
        { """{ "clips": [ { "name": "C", "bones": [ null ] } ], "layers": [ { "states": [ { "name": "S" } ] } ] }""", "a bone entry is null" },
    };

    [Theory]
    [MemberData(nameof(BrokenControllers))]
    public void A_broken_controller_gives_one_clear_error_and_an_animator_that_does_nothing(string json, string expected)
    {
        using var rig = new AnimatorRig(json);
        // Play is called on purpose on an animator whose controller failed to load: it must
        // neither throw nor log an error of its own. Three steps give a repeated load or report
        // the chance to show up as a second error.
        rig.Animator.Play("S");
        rig.Step(3);

        Assert.False(rig.Animator.HasController);
        Assert.Equal(default, rig.State);
        var error = Assert.Single(rig.Host.Captured.At(LogLevel.Error));
        Assert.Contains(AnimatorRig.ControllerPath, error, StringComparison.Ordinal);
        // Passes the error itself as the failure message, so a failing row shows the full text
        // that was logged.
        Assert.True(error.Contains(expected, StringComparison.Ordinal), error);
    }

    [Fact]
    public void A_missing_controller_file_is_reported_once_however_many_animators_ask()
    {
        using var rig = new AnimatorRig();
        rig.Animator.Controller = "Assets/GameMain/Animations/Nowhere.controller";
        // Takes the path back from the first animator, so the property has to keep it although
        // nothing could be loaded. Both then ask for the same missing file, and the failure must
        // be remembered for the path, not for each animator.
        new SceneObject("B").AddComponent<Animator>().Controller = rig.Animator.Controller;
        rig.Step(3);

        Assert.Equal("Animator controller 'Assets/GameMain/Animations/Nowhere.controller' not found.", Assert.Single(rig.Host.Captured.At(LogLevel.Error)));
    }

    [Fact]
    public void Parse_throws_a_clear_exception_for_broken_text()
    {
        // The text is valid JSON, but has a number where the list of layers belongs. The second
        // argument is only a label for the message; no file of that name is needed. Checking just
        // the start leaves the parser's own details free to change.
        var ex = Assert.Throws<AnimationFileException>(() => RuntimeAnimatorController.Parse("{ \"layers\": 3 }", "Mine.controller"));
        Assert.StartsWith("Animation file 'Mine.controller' does not parse", ex.Message, StringComparison.Ordinal);
    }
}
