/*
 * Checks how a Rigidbody moves: falling and sleeping, kinematic control, forces, drag, constraints
 * and leaving the world. Tests make their bodies with Crate, step a headless host and compare the
 * state with figures worked out from the setup, where 60 steps make one second. A host must be
 * created before the objects of a test. Forces and velocities are in places read back without a
 * step, so those changes have to show at once.
 */
using System.Numerics;
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Relies on the default collider being a unit cube and the default mass being 1: the expected
    /// resting height of 0.5 and the explosion speeds are built on them.
    /// </summary>
    private static Rigidbody Crate(Vector3 position, bool kinematic = false)
    {
        var obj = new SceneObject("Crate");
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>();
        var rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        return rb;
    }

    [Fact]
    public void A_dropped_crate_lands_on_the_ground_and_falls_asleep_until_woken()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var crate = Crate(new Vector3(0f, 3f, 0f));

        // The frame count must pass 10 as well, so a body that reports sleep before it has begun
        // to fall cannot end the wait early.
        Assert.True(host.StepUntil(() => crate.IsSleeping && host.Runtime.Time.FrameCount > 10, 600));

        Assert.Equal(0.5f, crate.Position.Y, 0.02f);
        crate.WakeUp();
        Assert.False(crate.IsSleeping);
        // Waking must last: a body lying still may not drop back to sleep within the next two
        // steps.
        host.Step(2);
        Assert.False(crate.IsSleeping);
    }

    [Fact]
    public void A_kinematic_crate_hangs_still_until_it_is_switched_to_dynamic()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var crate = Crate(new Vector3(0f, 3f, 0f), kinematic: true);
        host.Step(60);
        // Compared without tolerance, since a kinematic body may not drift at all under gravity.
        Assert.Equal(3f, crate.Position.Y);

        crate.IsKinematic = false;
        host.Step(30);
        Assert.True(crate.Position.Y < 2.5f);
        Assert.True(crate.Velocity.Y < -1f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_a_dynamic_one_aside()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var pusher = Crate(new Vector3(0f, 0.5f, -3f), kinematic: true);
        var crate = Crate(new Vector3(0f, 0.5f, 0f));
        // The crate rests (asleep) before the pusher walks into it.
        Assert.True(host.StepUntil(() => crate.IsSleeping && host.Runtime.Time.FrameCount > 10, 600));

        // Takes 100 steps to go from z = -3 to 2. The sleeping crate has to be woken by the
        // contact, as nothing else in the test touches it.
        PhysicsScene.Sweep(host, pusher.SceneObject, 2f, 0.05f);
        host.Step(5);

        Assert.Equal(2f, pusher.Position.Z);
        // The pusher's front face ends at z = 2.5, so a crate driven straight ahead would be
        // centred near 3; 2.4 leaves room for it to turn or sink in a little.
        Assert.True(crate.Position.Z > 2.4f, $"pushed crate at {crate.Position}");
    }

    /// <summary>
    /// Covers both sides of the radius, a radius of 0, which means no limit and no fall-off, and an
    /// upwards modifier.
    /// </summary>
    public static TheoryData<float, float, float, bool> ExplosionCases() => new()
    {
        // distance from the centre to the body's near face, radius, upwards modifier, pushed
        { 0.5f, 2f, 0f, true },
        { 1.5f, 2f, 0f, true },
        { 2.5f, 2f, 0f, false },
        { 2.5f, 0f, 0f, true },
        { 1f, 2f, 2f, true },
    };

    [Theory]
    [MemberData(nameof(ExplosionCases))]
    public void An_explosion_pushes_away_with_linear_fall_off_to_its_radius(float gap, float radius, float upwards, bool pushed)
    {
        using var host = new HeadlessHost();
        // Adding the half edge of 0.5 to the gap puts the near face, and not the centre, at the
        // wanted distance from the blast.
        var crate = Crate(new Vector3(0f, 10f, gap + 0.5f));
        crate.UseGravity = false;
        host.Step();

        // With gravity off and no step after this call, the velocity read next comes from the
        // impulse alone.
        crate.AddExplosionForce(600f, new Vector3(0f, 10f, 0f), radius, upwards, ForceMode.Impulse);

        var v = crate.Velocity;
        if (!pushed)
        {
            Assert.Equal(Vector3.Zero, v);
            return;
        }

        // Mass 1 makes speed equal to impulse. A gap of 0.5 in radius 2 gives 600 * (1 - 0.25) =
        // 450, and a gap of 1 gives 300. The upwards modifier turns the push but leaves its
        // strength based on the true centre.
        var expected = radius > 0f ? 600f * (1f - gap / radius) : 600f;
        Assert.Equal(expected, v.Length(), expected * 0.01f);
        Assert.True(v.Z > 0f);
        if (upwards > 0f) Assert.True(v.Y > 0.3f * v.Length(), "the lowered centre lifts the body");
        else Assert.Equal(0f, v.Y, 1e-3f);
    }

    [Fact]
    public void An_impulse_off_the_centre_makes_the_body_leap_and_tumble()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var shoe = Crate(new Vector3(0f, 0.5f, 0f), kinematic: true);
        shoe.Mass = 1f;
        host.Step(5);

        // Shown somewhere else, then let go with a kick from behind and below.
        shoe.Transform.Position = new Vector3(3f, 0.5f, 7f);
        // No step runs between the new position and this switch, so the body has to pick up the
        // moved transform by itself; the final checks on X and Z would fail if it started from its
        // old place.
        shoe.IsKinematic = false;
        // The push is along Y, so only the Z offset of -0.3 gives leverage: the torque is 3 about
        // X. The speed gained is still 10 / mass = 10, as the point of attack does not change it.
        shoe.AddForceAtPosition(Vector3.UnitY * 10f, shoe.Position + new Vector3(0f, -0.1f, -0.3f), ForceMode.Impulse);

        Assert.Equal(10f, shoe.Velocity.Y, 0.01f);
        Assert.True(shoe.AngularVelocity.Length() > 1f);
        host.Step(20);
        Assert.True(shoe.Position.Y > 1.5f);
        Assert.Equal(3f, shoe.Position.X, 0.2f);
        Assert.True(shoe.Position.Z is > 6f and < 8f);
    }

    [Fact]
    public void Deactivating_or_destroying_an_object_takes_its_body_out_of_the_world()
    {
        using var host = new HeadlessHost();
        var crate = Crate(new Vector3(0f, 10f, 0f));
        var world = host.Runtime.GetSystem<PhysicsWorld>()!;
        host.Step(10);
        Assert.Equal(1, world.BodyCount);

        crate.SceneObject.SetActive(false);
        // Read after deactivation, so the position must stay available while the body is out of
        // the world, and must not change over the next steps.
        var held = crate.Position;
        host.Step(10);
        Assert.Equal(0, world.BodyCount);
        Assert.Equal(held, crate.Position);

        crate.SceneObject.SetActive(true);
        host.Step(10);
        Assert.True(crate.Position.Y < held.Y);

        SceneObject.Destroy(crate.SceneObject);
        host.Step();
        Assert.Equal(0, world.BodyCount);
        Assert.Equal(0, world.ColliderCount);
    }

    /// <summary>
    /// The figures fit a speed divided by (1 + drag / 60) in each of 60 steps: 10 / (1 + 1/60)^60 =
    /// 3.71 and 10 / (1 + 5/60)^60 = 0.082. Plain exponential decay would give 0.067 in the last
    /// case, outside the 3 % tolerance.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(1f, 3.71f)]
    [InlineData(5f, 0.082f)]
    public void Drag_takes_its_share_of_the_speed_every_second(float drag, float speedAfterOneSecond)
    {
        using var host = new HeadlessHost();
        var crate = Crate(new Vector3(0f, 5f, 0f));
        crate.UseGravity = false;
        crate.Drag = drag;
        crate.Velocity = new Vector3(10f, 0f, 0f);

        host.Step(60);

        Assert.Equal(speedAfterOneSecond, crate.Velocity.X, speedAfterOneSecond * 0.03f);
    }

    [Fact]
    public void A_frozen_axis_keeps_the_body_from_falling()
    {
        using var host = new HeadlessHost();
        var crate = Crate(new Vector3(0f, 5f, 0f));
        crate.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        crate.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);

        host.Step(30);

        Assert.Equal(5f, crate.Position.Y, 1e-4f);
        // 3 units per second for 30 steps, half a second, gives 1.5: freezing Y must not hold back
        // the other axes.
        Assert.Equal(1.5f, crate.Position.X, 0.1f);
    }

    [Fact]
    public void A_broken_transform_or_a_flat_collider_does_not_stop_the_world()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var flat = new SceneObject("Flat");
        flat.AddComponent<BoxCollider>().Size = new Vector3(2f, 0f, 2f);
        var broken = Crate(new Vector3(0f, 5f, 0f), kinematic: true);
        var crate = Crate(new Vector3(3f, 2f, 0f));
        host.Step();

        // The bad values are set after a first step, when the bodies are already in the world. The
        // healthy crate at x = 3 must still fall and land as if the others were not there.
        broken.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        flat.Transform.LocalScale = new Vector3(float.PositiveInfinity, 1f, 1f);
        host.Step(120);

        Assert.Equal(0.5f, crate.Position.Y, 0.05f);
    }
}
