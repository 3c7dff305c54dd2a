/*
 * Measures one engine frame with 1 or 100 animated models in the scene. Setup builds each model as
 * a bone tree, gives it a driver and an animator, and runs the engine for a while before the
 * timing starts. The runtime lives on across the measured frames, so each one continues from the
 * state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorv.Engine;

namespace ZorvGF.Bench.Engine;

/// <summary>One frame of many runners on the player's controller: states, cross-fades, the pose on a biped and the IK pass.</summary>
[MemoryDiagnoser]
public class AnimatorBenchmark
{
    private EngineRuntime _runtime = null!;

    [Params(1, 100)]
    public int Animators { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new EngineRuntime(new FixedClock(1f / 60f));
        _runtime.Scenes.CreateScene("Bench");
        for (var i = 0; i < Animators; i++)
        {
            var model = Biped();
            // A different offset per model shifts its run and kick pattern, so the models do not
            // all change state in the same frame.
            model.AddComponent<BenchAnimationDriver>().Offset = i;
            model.AddComponent<Animator>().Controller = "Assets/GameMain/Animations/Player.controller";
        }

        // 240 frames of 1/60 s are 4 seconds of game time, so first-frame work such as Start stays
        // out of the measurement.
        for (var i = 0; i < 240; i++) _runtime.Frame();
    }

    [Benchmark]
    public void Frame() => _runtime.Frame();

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    private static SceneObject Biped()
    {
        var model = new SceneObject("Model");
        var pelvis = Bone("Bip001 Pelvis", Bone("Bip001", model.Transform, new Vector3(0, 1, 0)), Vector3.Zero);
        Bone("Bip001 Spine", pelvis, new Vector3(0.1f, 0, 0));
        foreach (var side in new[] { "L", "R" })
        {
            var thigh = Bone($"Bip001 {side} Thigh", pelvis, new Vector3(0, 0.1f, 0));
            thigh.LocalRotation = Mathx.Euler(0, 0, -90);
            Bone($"Bip001 {side} Foot", Bone($"Bip001 {side} Calf", thigh, new Vector3(0.45f, 0, 0)), new Vector3(0.45f, 0, 0));
        }

        return model;
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var bone = new SceneObject(name).Transform;
        bone.SetParent(parent, false);
        bone.LocalPosition = localPosition;
        return bone;
    }
}
