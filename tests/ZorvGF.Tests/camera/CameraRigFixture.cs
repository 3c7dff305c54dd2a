/*
 * Builds the scene that the camera tests share: a headless host, the chain Rig, Root, Arm, Point,
 * and a separate target object. The settings holder and the follower both sit on Rig, so the
 * follower's own transform is the top of the chain. The follower gets no target and no view here;
 * a test assigns Target and calls a ChangeTo method itself. Disposing the fixture disposes the
 * host.
 */
using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace ZorvGF.Tests.camera;

/// <summary>A rig of four nested objects with a follower, a settings holder and a target.</summary>
internal sealed class CameraRigFixture : IDisposable
{
    public CameraRigFixture(CameraSettingSo? setting = null)
    {
        Host = new HeadlessHost();
        var rig = new SceneObject("Rig");
        Root = new SceneObject("Root").Transform;
        Root.SetParent(rig.Transform, false);
        Arm = new SceneObject("Arm").Transform;
        Arm.SetParent(Root, false);
        Point = new SceneObject("Point").Transform;
        Point.SetParent(Arm, false);
        Holder = rig.AddComponent<CameraSetting>();
        // The setting goes in before the follower is added, so the follower finds it from its
        // first moment on the rig.
        if (setting != null) Holder.Setting = setting;
        Follower = rig.AddComponent<CameraFollower>();
        // The target has no parent in the rig, so moving it cannot carry the rig along and any
        // motion of the rig comes from the follower.
        Target = new SceneObject("Target").Transform;
    }

    public HeadlessHost Host { get; }

    public CameraFollower Follower { get; }

    public CameraSetting Holder { get; }

    public Transform Root { get; }

    public Transform Arm { get; }

    public Transform Point { get; }

    public Transform Target { get; }

    /// <summary>
    /// Arguments left out are zero, which means a level view without yaw, offset or follow lag, so
    /// a test names just the value it is about.
    /// </summary>
    public static CameraViewPortSettingSo View(string name, float evel = 0f, float rotate = 0f, Vector3 offset = default, Vector3 followT = default) =>
        new() { portName = name, evel = evel, rotate = rotate, offset = offset, followT = followT };

    /// <summary>A setting whose every view is distinct, named after its field.</summary>
    public static CameraSettingSo NamedViews() => new()
    {
        HomeView = View("HomeView"),
        HomeView_Cpi = View("HomeView_Cpi"),
        RunningView = View("RunningView"),
        RunningView_Cpi = View("RunningView_Cpi"),
        FailView = View("FailView"),
        FailView_Cpi = View("FailView_Cpi"),
        Success = View("Success"),
        Success_Cpi = View("Success_Cpi"),
    };

    public void Dispose() => Host.Dispose();
}
