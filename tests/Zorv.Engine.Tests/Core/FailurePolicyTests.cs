using System.Collections;
using System.Numerics;
using Zorv.Engine.Testing;
using Zorv.Engine.Tests.Physics;
using Zorv.Engine.UI;

namespace Zorv.Engine.Tests.Core;

/// <summary>
/// One rule at every boundary where the engine calls game code: the exception is logged once with
/// where it happened, the run's fault count goes up, the frame and the frames after it go on, and
/// only a hook that would throw again every frame has its behaviour switched off.
/// </summary>
public class FailurePolicyTests
{
    /// <summary>Throws from the hook it is told to, once it is told.</summary>
    public sealed class Thrower : ScriptComponent
    {
        public static string? ArmedFor;

        protected internal override void Awake() => ThrowIf("Awake");

        protected internal override void OnEnable() => ThrowIf("OnEnable");

        protected internal override void Start() => ThrowIf("Start");

        protected internal override void FixedUpdate() => ThrowIf("FixedUpdate");

        protected internal override void Update() => ThrowIf("Update");

        protected internal override void LateUpdate() => ThrowIf("LateUpdate");

        protected internal override void OnTriggerEnter(Collider other) => ThrowIf("OnTriggerEnter");

        public IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("boom in Routine");
        }

        private static void ThrowIf(string hook)
        {
            if (ArmedFor == hook) throw new InvalidOperationException("boom in " + hook);
        }
    }

    /// <summary>Counts its frames, to show the frame went on around the fault.</summary>
    public sealed class Counter : ScriptComponent
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    // boundary, whether the behaviour is switched off afterwards
    public static TheoryData<string, bool> Boundaries => new()
    {
        { "Awake", false },
        { "OnEnable", false },
        { "Start", false },
        { "FixedUpdate", true },
        { "Update", true },
        { "LateUpdate", true },
        { "OnTriggerEnter", false },
        { "Routine", false },
        { "UI event handler", false },
        { "Tween completion", false },
    };

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void A_throw_is_logged_once_counted_and_the_frames_go_on(string boundary, bool switchedOff)
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("Counter").AddComponent<Counter>();
        var obj = new SceneObject("Faulty");
        // The cases of one class run one after another, so one armed hook at a time.
        Thrower.ArmedFor = boundary;
        var thrower = obj.AddComponent<Thrower>();
        SetOff(boundary, obj, thrower);
        host.Step(3);
        Thrower.ArmedFor = null;

        host.Step(2);

        var errors = host.Captured.At(LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.StartsWith(boundary + " of ", errors[0], StringComparison.Ordinal);
        Assert.Contains("boom", errors[0], StringComparison.Ordinal);
        Assert.Equal(1, host.Runtime.Faults.Count);
        Assert.Equal(5, counter.Updates);
        Assert.Equal(!switchedOff, thrower.Enabled);
        Assert.False(obj.IsDestroyed);
    }

    private static void SetOff(string boundary, SceneObject obj, Thrower thrower)
    {
        switch (boundary)
        {
            case "OnTriggerEnter":
                obj.AddComponent<SphereCollider>().IsTrigger = true;
                var mover = PhysicsScene.Make("Mover", Shape.Sphere, Vector3.Zero, trigger: false);
                mover.AddComponent<Rigidbody>().IsKinematic = true;
                break;
            case "Routine":
                thrower.StartCoroutine(thrower.Fails());
                break;
            case "UI event handler":
                var click = new UIEvent();
                click.AddListener(() => throw new InvalidOperationException("boom in a click"));
                click.Invoke();
                break;
            case "Tween completion":
                var tween = obj.Transform.TweenScaleY(0f, 0.01f);
                tween.OnComplete(() => throw new InvalidOperationException("boom at the end"));
                break;
        }
    }
}
