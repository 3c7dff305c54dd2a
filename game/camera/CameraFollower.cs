/*
 * Moves a four-level camera rig toward a target and a chosen view. Awake looks up the nested
 * transforms, the ChangeTo methods pick the view, and LateUpdate reads that view's values on each
 * call and moves every level a step closer. Position and distance use damped motion with
 * velocities remembered between frames, while the rotations blend by a share per call. The rig
 * stands still until it has a target, a view and all of its levels.
 */
using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Steers the camera rig after all per-frame updates: the rig's outer object follows the target,
/// its root turns (yaw), its arm tilts (pitch) and its camera point rolls and keeps its distance,
/// each gliding toward the current view.
/// </summary>
public sealed class CameraFollower : SingletonMono<CameraFollower>
{
    /// <summary>What the camera follows; while absent the rig stays where it is.</summary>
    public Transform? Target;

    /// <summary>When false, the root adds the target's Euler angles to the view's yaw.</summary>
    public bool _ignoreTargetOnEulerY;

    private Transform? _cachedTransform;
    private Transform? _root;
    private Transform? _arm;
    private Transform? _cameraPoint;

    private CameraViewPortSettingSo? _targetSetting;

    /// <summary>
    /// LateUpdate copies these from the current view before using them, so a view change brings its
    /// own smoothing with it from the next update.
    /// </summary>
    private Vector3 _followLerpT = new(0.05f, 0.05f, 0.05f);
    private float _eulerAroundYLerpT = 0.1f;
    private float _eulerAroundXLerpT = 0.1f;
    private float _eulerAroundZLerpT = 0.1f;
    private float _offsetLerpT = 0.1f;
    private Vector3 _targetCameraPosition;
    private Vector3 _eulerAroundY;
    private Vector3 _eulerAroundX;
    private Vector3 _eulerAroundZ;

    /// <summary>
    /// SmoothDamp reads and updates these on each call, so they must survive between frames. They
    /// are not reset when the view changes, which lets a glide under way carry its speed into the
    /// new one. The follow has one per axis because each axis has its own smoothing time.
    /// </summary>
    private float _smoothVelocityOfPositionX;
    private float _smoothVelocityOfPositionY;
    private float _smoothVelocityOfPositionZ;
    private Vector3 _smoothVelocityOfOffset;

    /// <summary>The view the rig glides toward, or null before the first view change.</summary>
    public CameraViewPortSettingSo? CurrentView => _targetSetting;

    public void ChangeToHomeView() => ChangeTo(CameraViewType.HomeView);

    public void ChangeToRunningView() => ChangeTo(CameraViewType.RunningView);

    public void ChangeToFailView() => ChangeTo(CameraViewType.FailView);

    public void ChangeToSuccess() => ChangeTo(CameraViewType.Success);

    protected override void Awake()
    {
        base.Awake();
        _cachedTransform = Transform;
        _root = FirstChild(_cachedTransform);
        _arm = FirstChild(_root);
        _cameraPoint = FirstChild(_arm);
        // Checking the last link is enough: FirstChild passes null on, so a gap higher up also
        // ends in a null camera point.
        if (_cameraPoint == null)
            Log.Error($"Camera rig '{SceneObject.Name}' needs a root, an arm and a camera point, each the first child of the one before.");
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var target = Target;
        // A destroyed target can still be referenced here, so a null test alone would not do.
        if (target == null || target.IsDestroyed) return;
        var v = _targetSetting;
        if (v == null || _cachedTransform == null || _root == null || _arm == null || _cameraPoint == null) return;
        var dt = Time.DeltaTime;

        _followLerpT = v.followT;
        var current = _cachedTransform.Position;
        var goal = target.Position;
        _cachedTransform.Position = new Vector3(
            Mathx.SmoothDamp(current.X, goal.X, ref _smoothVelocityOfPositionX, _followLerpT.X, float.PositiveInfinity, dt),
            Mathx.SmoothDamp(current.Y, goal.Y, ref _smoothVelocityOfPositionY, _followLerpT.Y, float.PositiveInfinity, dt),
            Mathx.SmoothDamp(current.Z, goal.Z, ref _smoothVelocityOfPositionZ, _followLerpT.Z, float.PositiveInfinity, dt));

        // Y is the one component written, so X and Z stay zero and the view adds pure yaw.
        _eulerAroundY.Y = v.rotate;
        _eulerAroundYLerpT = v.rotateT;
        // Adds all three of the target's angles, not just its yaw: a target at (10, 90, 0) with a
        // view yaw of 20 gives (10, 110, 0).
        var yaw = _ignoreTargetOnEulerY ? _eulerAroundY : target.EulerAngles + _eulerAroundY;
        _root.LocalRotation = Mathx.Nlerp(_root.Rotation, Mathx.Euler(yaw), _eulerAroundYLerpT);

        _eulerAroundX.X = v.evel;
        _eulerAroundXLerpT = v.evelT;
        // Starts from the arm's present rotation, so the steps shrink as it nears the goal: with a
        // share of 0.1, roughly nine tenths of the gap is left after one call.
        _arm.LocalRotation = Mathx.Nlerp(_arm.LocalRotation, Mathx.Euler(_eulerAroundX), _eulerAroundXLerpT);

        _eulerAroundZ.Z = v.rotateZ;
        _eulerAroundZLerpT = v.evelZT;
        // Roll sits on the innermost level, where it turns the picture without moving the point,
        // whose position is measured in the arm's space.
        _cameraPoint.LocalRotation = Mathx.Nlerp(_cameraPoint.LocalRotation, Mathx.Euler(_eulerAroundZ), _eulerAroundZLerpT);

        // The view stores distance as a positive Z, and the sign is turned here: an offset Z of 8
        // puts the point at local Z -8. Being local to the arm, it swings around the rig with yaw
        // and pitch.
        _targetCameraPosition = new Vector3(v.offset.X, v.offset.Y, -v.offset.Z);
        _offsetLerpT = v.offsetT;
        _cameraPoint.LocalPosition = Mathx.SmoothDamp(_cameraPoint.LocalPosition, _targetCameraPosition, ref _smoothVelocityOfOffset, _offsetLerpT, float.PositiveInfinity, dt);
    }

    /// <summary>
    /// Both lookups must succeed before the view is replaced, so a failure leaves CurrentView
    /// intact. Nothing moves here; later LateUpdate calls do the gliding.
    /// </summary>
    private void ChangeTo(CameraViewType viewType)
    {
        var setting = CameraSetting.Instance.Setting;
        if (setting == null)
        {
            Log.Error("The camera setting holder has no camera settings: the view stays as it is.");
            return;
        }

        var view = setting.GetView(viewType);
        if (view == null)
        {
            Log.Error($"The camera settings have no {viewType} view{(setting.cPI ? " (CPI)" : "")}: the view stays as it is.");
            return;
        }

        _targetSetting = view;
    }

    /// <summary>
    /// Null in, null out, and null for a childless parent, so calls can be chained without checks
    /// between them.
    /// </summary>
    private static Transform? FirstChild(Transform? parent) => parent != null && parent.ChildCount > 0 ? parent.GetChild(0) : null;
}
