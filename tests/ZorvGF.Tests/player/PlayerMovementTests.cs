/*
 * Checks PlayerMovement alone, frame by frame, in a headless runtime with scripted fingers, a
 * camera and a player with a bare body child. xUnit makes a new instance for each test, so the
 * constructor builds a fresh scene and Dispose ends its host. A test typically sets the fingers or
 * the target, steps the host and then reads the target and the player that trails it; finger
 * changes count only from the next step on. Expected distances come from Speed, Dt and
 * UnitsPerPixel.
 */
using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace ZorvGF.Tests.player;

public sealed class PlayerMovementTests : IDisposable
{
    private const float Speed = 3f;

    private readonly HeadlessHost _host = new();
    private readonly TestFingers _fingers = new();
    private readonly PlayerMovement _movement;
    private readonly Transform _body;

    public PlayerMovementTests()
    {
        InputSystem.Of(_host.Runtime).Source = _fingers;
        // The height of 960 and the field of view of 60 degrees below are the figures
        // UnitsPerPixel is worked out from; change them together.
        RenderWorld.Of(_host.Runtime).SetScreenSize(540, 960);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 9f, -9f), Mathx.Euler(35f, 0f, 0f));
        camera.AddComponent<Camera>().FieldOfView = 60f;
        var player = new SceneObject("Player");
        _body = new SceneObject("Body").Transform;
        _body.SetParent(player.Transform, false);
        _movement = player.AddComponent<PlayerMovement>();
        _movement.MoveSpeed = Speed;
        // Runs one frame with no finger down, so the frames a test counts begin with the target
        // still at the origin.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private float Dt => _host.Runtime.Time.FixedDeltaTime;

    /// <summary>World units across the screen per pixel of drag, 8 units in front of the camera.</summary>
    private static float UnitsPerPixel => 2f * 8f * MathF.Tan(30f * Mathx.Deg2Rad) / 960f;

    [Fact]
    public void Holding_a_finger_runs_the_target_forward_at_the_speed_and_the_player_follows_it()
    {
        _fingers.Down(0, 270f, 600f);
        _host.Step(60);

        // The target itself isn't smoothed: it gains exactly Speed * Dt a frame. The player trails
        // it by roughly speed times smoothing time, 3 * 0.1 = 0.3 units, hence the wide range for
        // the lag.
        Assert.Equal(60 * Speed * Dt, _movement.TargetMovePosition.Z, 4);
        Assert.Equal(0f, _movement.TargetMovePosition.X);
        var lag = _movement.TargetMovePosition.Z - _movement.Transform.Position.Z;
        Assert.InRange(lag, 0.1f, 0.5f);
    }

    [Fact]
    public void Without_a_finger_the_target_stays_and_the_player_comes_to_rest_close_to_it()
    {
        _fingers.Down(0, 270f, 600f);
        _host.Step(30);
        _fingers.Up(0);
        _host.Step();
        var target = _movement.TargetMovePosition;

        // The player may halt up to 0.032 units short of the target, but it must really halt: ten
        // further frames may not change its position at all.
        _host.Step(120);
        var rest = _movement.Transform.Position;
        _host.Step(10);

        Assert.Equal(target, _movement.TargetMovePosition);
        Assert.InRange(Vector3.Distance(rest, target), 0f, 0.032f);
        Assert.Equal(rest, _movement.Transform.Position);
    }

    [Fact]
    public void Each_frame_the_player_takes_one_critically_damped_step_towards_the_target()
    {
        _movement.TargetMovePosition = new Vector3(1f, 0f, 2f);
        var position = Vector3.Zero;
        var velocity = Vector3.Zero;

        for (var i = 0; i < 10; i++)
        {
            _host.Step();
            // The velocity is carried from frame to frame, so a player that lost its velocity or
            // used another time step would drift from this reference within a few frames.
            position = Mathx.SmoothDamp(position, new Vector3(1f, 0f, 2f), ref velocity, 0.1f, float.PositiveInfinity, Dt);
            Assert.Equal(position.X, _movement.Transform.Position.X, 5);
            Assert.Equal(position.Z, _movement.Transform.Position.Z, 5);
        }
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(1.5f, 0f)]
    public void A_speed_up_runs_the_target_faster_for_its_seconds_then_at_the_speed_again(float factor, float seconds)
    {
        _movement.SpeedUp(factor, seconds);
        _fingers.Down(0, 270f, 600f);
        _host.Step(120);

        // Within one frame of where the speed-up ends.
        var expected = (seconds * factor + (2f - seconds)) * Speed;
        Assert.InRange(_movement.TargetMovePosition.Z, expected - Speed * Dt, expected + factor * Speed * Dt);
        Assert.Equal(0f, _movement.SpeedUpLeft);
        Assert.Equal(Speed, _movement.CurrentSpeed);
    }

    [Fact]
    public void Two_fingers_advance_the_target_twice_a_frame()
    {
        _fingers.Down(0, 200f, 600f);
        _fingers.Down(1, 340f, 600f);
        _host.Step(10);

        // Ten frames with two fingers make 20 advances; the fingers add up rather than sharing one
        // advance.
        Assert.Equal(20 * Speed * Dt, _movement.TargetMovePosition.Z, 4);
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(-100f)]
    [InlineData(400f)]
    [InlineData(-400f)]
    public void Dragging_steers_the_target_sideways_within_a_track_and_a_half(float pixels)
    {
        _fingers.Down(0, 270f, 600f);
        // The finger rests for one frame first, so that the drag is measured from where it went
        // down.
        _host.Step();
        for (var i = 0; i < 10; i++)
        {
            _fingers.MoveBy(0, pixels / 10f, 0f);
            _host.Step();
        }

        // One pixel is about 0.0096 units: 50 pixels steer to 0.48 and -100 to -0.96, while 400
        // would give 3.85 and is held at 1.5.
        Assert.Equal(Math.Clamp(pixels * UnitsPerPixel, -1.5f, 1.5f), _movement.TargetMovePosition.X, 3);
    }

    [Fact]
    public void A_frozen_steering_pulls_30_percent_of_the_way_to_its_x_each_frame_whatever_the_drag()
    {
        _fingers.Down(0, 270f, 600f);
        _host.Step();
        _fingers.MoveBy(0, 400f, 0f);
        _host.Step();
        Assert.Equal(1.5f, _movement.TargetMovePosition.X);

        _movement.FreezX(0f);
        var x = 1.5f;
        for (var i = 0; i < 5; i++)
        {
            _fingers.MoveBy(0, 30f, 0f);
            _host.Step();
            // Pulling 30 percent of the way to 0 leaves 70 percent: 1.5, 1.05, 0.735 and so on,
            // down to about 0.252 after five frames.
            x *= 0.7f;
            Assert.Equal(x, _movement.TargetMovePosition.X, 5);
        }

        _movement.UnFreezeX();
        _fingers.MoveBy(0, -100f, 0f);
        _host.Step();
        // Steering resumes from the pulled x, 0.252 - 0.962 = -0.71. The 150 pixels dragged while
        // frozen must not be made up for here.
        Assert.Equal(x - 100f * UnitsPerPixel, _movement.TargetMovePosition.X, 3);
    }

    [Fact]
    public void While_stopped_neither_the_finger_nor_the_smoothing_moves_the_player()
    {
        // A target 2 units ahead gives the smoothing something to do, so a player still at the
        // origin proves that it was held.
        _movement.TargetMovePosition = new Vector3(0f, 0f, 2f);
        _movement.StopMove = true;
        _fingers.Down(0, 270f, 600f);
        _host.Step();
        _fingers.MoveBy(0, 200f, 0f);
        _host.Step(10);

        Assert.Equal(new Vector3(0f, 0f, 2f), _movement.TargetMovePosition);
        Assert.Equal(Vector3.Zero, _movement.Transform.Position);
    }

    [Fact]
    public void The_body_turns_half_the_remaining_angle_towards_the_direction_of_travel_each_frame()
    {
        _movement.TargetMovePosition = new Vector3(2f, 0f, 2f);
        var heading = Mathx.LookRotation(new Vector3(2f, 0f, 2f), Vector3.UnitY);
        var expected = Quaternion.Identity;

        for (var i = 0; i < 3; i++)
        {
            // Taken before the step, because the body turns towards the direction the player had
            // to go at the start of the frame.
            var delta = _movement.TargetMovePosition - _movement.Transform.Position;
            _host.Step();
            expected = Mathx.Nlerp(expected, Mathx.LookRotation(delta, Vector3.UnitY), 0.5f);
            Assert.True(Mathx.Angle(expected, _body.Rotation) < 0.01f);
        }

        // The heading is 45 degrees off and halves each frame: 22.5, 11.25, 5.625, which is 45 /
        // 8, with one degree to spare.
        Assert.True(Mathx.Angle(heading, _body.Rotation) < 45f / 8f + 1f);
    }

    [Fact]
    public void MovePosition_puts_target_and_player_there_at_once()
    {
        _movement.TargetMovePosition = new Vector3(1f, 0f, 5f);

        // No frame is stepped afterwards, so both positions must change within the call, and the
        // earlier target must be overwritten.
        _movement.MovePosition(new Vector3(-1f, 0f, 3f));

        Assert.Equal(new Vector3(-1f, 0f, 3f), _movement.TargetMovePosition);
        Assert.Equal(new Vector3(-1f, 0f, 3f), _movement.Transform.Position);
    }

    [Fact]
    public void Without_an_animator_clips_have_no_length_and_no_kick_is_ever_complete()
    {
        Assert.Equal(0f, _movement.GetAnimClipLength(PlayerMovement.AnimNameFlyKick));
        Assert.Equal(0f, _movement.TriggerFlyKick());
        Assert.False(_movement.IsAnimComplete(PlayerMovement.AnimatorHashNameKickR));
    }
}
