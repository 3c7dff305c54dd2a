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

    // Looking over a block: how far behind and ahead of the runner blocks count, how much clear
    // air the view keeps over one, how steep it may go, and how fast it climbs.
    private const float BlocksBehind = 14f;
    private const float BlocksAhead = 4f;
    private const float LeastGap = 1.5f;
    private const float OverTheTop = 1f;
    private const float SteepestPitch = 80f;
    private const float ClimbT = 0.3f;
    private const float LiftedFollowT = 0.08f;
    private const float AimUp = 0.3f;
    private const float HeadRoom = 1.5f;

    // Farther than this in one frame is a jump, not a run.
    private const float SnapDistance = 10f;
    private Vector3 _lastTargetPosition;

    private Transform? _bodyOf;
    private SkinnedMeshRenderer? _body;
    private float _climb;
    private CameraViewType _viewType;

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
        if (target == null || target.IsDestroyed) return;
        var v = _targetSetting;
        if (v == null || _cachedTransform == null || _root == null || _arm == null || _cameraPoint == null) return;
        var dt = Time.DeltaTime;

        _followLerpT = v.followT;
        var current = _cachedTransform.Position;
        var goal = target.Position;
        // A target put somewhere else at once (a new level's start) is met there, not chased.
        if (Vector3.DistanceSquared(goal, _lastTargetPosition) > SnapDistance * SnapDistance)
        {
            current = goal;
            _smoothVelocityOfPositionX = _smoothVelocityOfPositionY = _smoothVelocityOfPositionZ = 0f;
        }

        _lastTargetPosition = goal;
        // A body drawn above where it runs (over a block) is followed up there, closely.
        var body = Body(target);
        var lift = body?.DrawOffset.Y ?? 0f;
        goal.Y += lift;
        // A runner taller than the view reaches (the eye's height over its feet) moves the camera
        // back along its line by as much, so its head stays in the picture with its feet.
        var followY = lift > 0f ? MathF.Min(_followLerpT.Y, LiftedFollowT) : _followLerpT.Y;

        _cachedTransform.Position = new Vector3(
            Mathx.SmoothDamp(current.X, goal.X, ref _smoothVelocityOfPositionX, _followLerpT.X, float.PositiveInfinity, dt),
            Mathx.SmoothDamp(current.Y, goal.Y, ref _smoothVelocityOfPositionY, followY, float.PositiveInfinity, dt),
            Mathx.SmoothDamp(current.Z, goal.Z, ref _smoothVelocityOfPositionZ, _followLerpT.Z, float.PositiveInfinity, dt));

        // Measured from where the rig is (it may still be rising after a body lifted over a block).
        var zoom = body != null ? MathF.Max(1f, (body.Bounds.Max.Y - _cachedTransform.Position.Y + HeadRoom) / MathF.Max(EyeHeight(v), 1f)) : 1f;

        _eulerAroundY.Y = v.rotate;
        _eulerAroundYLerpT = v.rotateT;
        var yaw = _ignoreTargetOnEulerY ? _eulerAroundY : target.EulerAngles + _eulerAroundY;
        _root.LocalRotation = Mathx.Nlerp(_root.Rotation, Mathx.Euler(yaw), _eulerAroundYLerpT);

        // Steeper while a block would stand between the camera and the runner.
        var climb = _viewType == CameraViewType.RunningView ? ClimbOverBlocks(target, v) : 0f;
        _eulerAroundX.X = v.evel + climb;
        _eulerAroundXLerpT = climb > _climb ? MathF.Max(v.evelT, ClimbT) : v.evelT;
        _climb = climb;
        _arm.LocalRotation = Mathx.Nlerp(_arm.LocalRotation, Mathx.Euler(_eulerAroundX), _eulerAroundXLerpT);

        _eulerAroundZ.Z = v.rotateZ;
        _eulerAroundZLerpT = v.evelZT;
        _cameraPoint.LocalRotation = Mathx.Nlerp(_cameraPoint.LocalRotation, Mathx.Euler(_eulerAroundZ), _eulerAroundZLerpT);

        _targetCameraPosition = new Vector3(v.offset.X, v.offset.Y, -v.offset.Z) * zoom;
        _offsetLerpT = v.offsetT;
        // Out at once for a runner that grew past the picture; back in gently.
        if (zoom > 1f && _targetCameraPosition.LengthSquared() > _cameraPoint.LocalPosition.LengthSquared())
        {
            _cameraPoint.LocalPosition = _targetCameraPosition;
            _smoothVelocityOfOffset = Vector3.Zero;
        }
        else
        {
            _cameraPoint.LocalPosition = Mathx.SmoothDamp(_cameraPoint.LocalPosition, _targetCameraPosition, ref _smoothVelocityOfOffset, _offsetLerpT, float.PositiveInfinity, dt);
        }
    }

    /// <summary>
    /// The pitch to add to the view so that the line from the camera to the runner's body passes over
    /// every block behind it (and one it is about to jump, as it will be just after): 0 when none is
    /// in the way.
    /// </summary>
    private float ClimbOverBlocks(Transform target, CameraViewPortSettingSo v)
    {
        if (_cachedTransform == null) return 0f;
        // As it will be on the ground: the rig comes down with the body.
        var pivot = new Vector3(_cachedTransform.Position.X, target.Position.Y, _cachedTransform.Position.Z);
        var aim = target.Position;
        if (Body(target) is { } body)
        {
            // Where most of the body is once it has landed: over a block the view already gets
            // ready for the moment it comes down behind it.
            var b = body.Bounds;
            aim = new Vector3(b.Center.X, b.Min.Y - body.DrawOffset.Y + b.Size.Y * AimUp, b.Center.Z);
        }

        var climb = 0f;
        var blocks = TrackObstacles.Current.Blocks;
        for (var i = 0; i < blocks.Count; i++)
        {
            if (blocks[i].IsDestroyed) continue;
            var step = blocks[i].StepBounds;
            var top = step.Max.Y + OverTheTop;
            if (top <= aim.Y || step.Max.Z < aim.Z - BlocksBehind || step.Min.Z > aim.Z + BlocksAhead) continue;
            var gap = MathF.Max(aim.Z - step.Max.Z, LeastGap);
            for (var pitch = v.evel + climb; pitch <= SteepestPitch; pitch += 1f)
            {
                if (Clears(pitch, v, pivot, aim, gap, top)) break;
                climb = pitch + 1f - v.evel;
            }
        }

        return MathF.Min(climb, SteepestPitch - v.evel);
    }

    // Whether the line from the camera at this pitch to the aim is above the top a gap before the aim.
    private static bool Clears(float pitch, CameraViewPortSettingSo v, Vector3 pivot, Vector3 aim, float gap, float top)
    {
        var a = pitch * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        var eyeY = pivot.Y + v.offset.Y * cos + v.offset.Z * sin;
        var eyeZ = pivot.Z - (v.offset.Z * cos - v.offset.Y * sin);
        var run = aim.Z - eyeZ;
        // A camera already past the block sees the runner over nothing.
        if (run <= gap) return true;
        return aim.Y + (eyeY - aim.Y) * gap / run >= top;
    }

    // How high the eye stands over the rig's foot in the view as set.
    private static float EyeHeight(CameraViewPortSettingSo v)
    {
        var (sin, cos) = MathF.SinCos(v.evel * MathF.PI / 180f);
        return v.offset.Y * cos + v.offset.Z * sin;
    }

    // The target's body, looked up once per target.
    private SkinnedMeshRenderer? Body(Transform target)
    {
        if (!ReferenceEquals(_bodyOf, target))
        {
            _bodyOf = target;
            _body = target.SceneObject.GetComponentInChildren<SkinnedMeshRenderer>();
        }

        return _body is { IsDestroyed: false } body ? body : null;
    }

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
        _viewType = viewType;
    }

    /// <summary>
    /// Null in, null out, and null for a childless parent, so calls can be chained without checks
    /// between them.
    /// </summary>
    private static Transform? FirstChild(Transform? parent) => parent != null && parent.ChildCount > 0 ? parent.GetChild(0) : null;
}
