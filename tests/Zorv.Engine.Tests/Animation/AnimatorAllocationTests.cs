/*
 * Measures that a warmed-up scene of 21 animators allocates no managed memory while it runs. A
 * Driver component on the rig's model keeps the state machine, events, fades and foot IK busy
 * during both the warm-up and the measured frames.
 */
using System.Numerics;

namespace Zorv.Engine.Tests.Animation;

public class AnimatorAllocationTests
{
    [Fact]
    public void Animating_allocates_nothing_per_frame_once_warm()
    {
        // Adds the leg mapping that the IK goal needs and a 0.1 s fade into Run, so that the
        // measured frames include both.
        var json = TestControllers.Basic
            .Replace("\"parameters\": [", "\"humanBones\": { \"LeftUpperLeg\": \"Thigh\", \"LeftLowerLeg\": \"Calf\", \"LeftFoot\": \"Foot\" },\n\"parameters\": [", StringComparison.Ordinal)
            .Replace("{ \"to\": \"Run\", \"conditions\"", "{ \"to\": \"Run\", \"duration\": 0.1, \"conditions\"", StringComparison.Ordinal);
        using var rig = new AnimatorRig(json);
        // The recorder collects calls, which would count as allocation; Driver.OnKick takes the
        // events instead.
        rig.Recorder.Enabled = false;
        var driver = rig.Model.AddComponent<Driver>();
        driver.Animator = rig.Animator;
        // A crowd sharing the controller, as NPCs do.
        for (var i = 0; i < 20; i++)
        {
            var npc = new SceneObject("Npc" + i);
            AnimatorRig.AddBone("Hips", npc.Transform, Vector3.UnitY);
            npc.AddComponent<Animator>().Controller = AnimatorRig.ControllerPath;
        }

        rig.Step(600);
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty measurement: zero bytes would mean little if no kicks had
        // played.
        Assert.True(driver.Kicks > 5, $"only {driver.Kicks} kick events");
        Assert.Equal(0, allocated);
    }

    /// <summary>Runs, stops, kicks and reaches with the foot, by cached hashes, the way game code does.</summary>
    public sealed class Driver : ScriptComponent
    {
        private static readonly int s_move = Animator.StringToHash("Move");
        private static readonly int s_kick = Animator.StringToHash("Kick");
        private static readonly int s_kickState = Animator.StringToHash("Kick");
        private int _frame;

        public Animator? Animator;

        public int Kicks { get; private set; }

        public void OnKick() => Kicks++;

        protected internal override void Update()
        {
            _frame++;
            Animator!.SetBool(s_move, _frame % 120 < 60);
            // Frame 90 falls in a standing half, so the kick can start at once. Frame 270 falls in
            // a running half (270 % 120 = 30), and the trigger waits until Move drops at frame
            // 300.
            if (_frame % 90 == 0) Animator.SetTrigger(s_kick);
            _ = Animator.GetCurrentAnimatorStateInfo(0).ShortNameHash == s_kickState;
        }

        protected internal override void OnAnimatorIK(int layerIndex)
        {
            Animator!.SetIKPosition(AvatarIKGoal.LeftFoot, new Vector3(0, 0.4f, 0.3f));
            // Switches every 25 frames, so frames with and without IK are both measured.
            Animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, _frame % 50 < 25 ? 1f : 0f);
        }
    }
}
