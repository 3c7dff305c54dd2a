using System.Numerics;
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Animation;

/// <summary>
/// A headless runtime at 64 frames a second (an exact binary step) with a small rig:
/// Model (animator) → Hips → Thigh → Calf → Foot, each bone half a unit below its parent,
/// and controller files served from memory.
/// </summary>
public sealed class AnimatorRig : IDisposable
{
    public const float Dt = 1f / 64f;
    public const string ControllerPath = "Assets/GameMain/Animations/Test.controller";

    public AnimatorRig(string? controllerJson = null)
    {
        Host = new HeadlessHost(Dt);
        System = AnimationSystem.For(Host.Runtime);
        System.ReadText = path => Files.TryGetValue(path, out var text) ? text : null;
        Model = new SceneObject("Model");
        Hips = AddBone("Hips", Model.Transform, new Vector3(0, 1, 0));
        Thigh = AddBone("Thigh", Hips, new Vector3(0, 0, 0));
        Calf = AddBone("Calf", Thigh, new Vector3(0, -0.5f, 0));
        Foot = AddBone("Foot", Calf, new Vector3(0, -0.5f, 0));
        Recorder = Model.AddComponent<EventRecorder>();
        Animator = Model.AddComponent<Animator>();
        if (controllerJson != null) Load(controllerJson);
    }

    public HeadlessHost Host { get; }

    public AnimationSystem System { get; }

    public Dictionary<string, string> Files { get; } = new(StringComparer.Ordinal);

    public SceneObject Model { get; }

    public Transform Hips { get; }

    public Transform Thigh { get; }

    public Transform Calf { get; }

    public Transform Foot { get; }

    public EventRecorder Recorder { get; }

    public Animator Animator { get; }

    public AnimatorStateInfo State => Animator.GetCurrentAnimatorStateInfo(0);

    /// <summary>Serves the controller text at <see cref="ControllerPath"/> and points the animator at it.</summary>
    public void Load(string controllerJson)
    {
        Files[ControllerPath] = controllerJson;
        System.ClearCache();
        Animator.Controller = ControllerPath;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps whole frames covering this many seconds.</summary>
    public void StepSeconds(float seconds) => Host.Step((int)MathF.Round(seconds / Dt));

    public static Transform AddBone(string name, Transform parent, Vector3 localPosition)
    {
        var bone = new SceneObject(name);
        bone.Transform.SetParent(parent, false);
        bone.Transform.LocalPosition = localPosition;
        return bone.Transform;
    }

    public void Dispose() => Host.Dispose();
}
