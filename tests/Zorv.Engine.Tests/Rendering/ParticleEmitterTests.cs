/*
 * Checks when emitters burst, how particles move and die, and which emitters the render world
 * counts as busy. A burst caused by PlayOnEnable is only due at first and comes out in the next
 * host.Step, while Play and Emit add particles at once. Without a Seed of its own, a burst takes
 * one from the render world's generator, so the order in which emitters burst decides what each
 * one looks like.
 */
using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static List<Vector3> RunBurst(int frames)
    {
        using var host = new HeadlessHost();
        new SceneObject("first").AddComponent<ParticleEmitter>().PlayOnEnable = false;
        var emitter = new SceneObject("sparks").AddComponent<ParticleEmitter>();
        host.Step(frames);
        // Positions are copied out here because the host is disposed on return.
        var positions = new List<Vector3>();
        foreach (var p in emitter.Particles) positions.Add(p.Position);
        return positions;
    }

    [Fact]
    public void Two_runs_make_the_same_particles()
    {
        var first = RunBurst(10);
        var second = RunBurst(10);

        // Two empty lists would also be equal, so the size of the default burst is checked first.
        Assert.Equal(16, first.Count);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Particles_fly_inside_the_cone_fall_and_die_after_their_lifetime()
    {
        using var host = new HeadlessHost();
        var emitter = new SceneObject("sparks").AddComponent<ParticleEmitter>();
        emitter.ConeAngle = 30f;
        emitter.Transform.Position = new Vector3(0f, 2f, 0f);
        Assert.Equal(0, emitter.ParticleCount);
        host.Step();
        Assert.Equal(16, emitter.ParticleCount);
        // New particles are not moved in the step that makes them, so they still sit on the
        // emitter.
        Assert.All(emitter.Particles.ToArray(), p => Assert.Equal(new Vector3(0f, 2f, 0f), p.Position));
        foreach (var p in emitter.Particles)
        {
            // The dot product of two unit vectors is the cosine of the angle between them. World
            // up serves as the cone's axis because the emitter is not rotated.
            var angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY)) * Mathx.Rad2Deg;
            Assert.True(angle <= 30.01f, $"angle {angle}");
        }

        host.Step(20);
        foreach (var p in emitter.Particles) Assert.True(p.Velocity.Y < emitter.Speed);

        // With the steps before, 81 frames have passed, which outlasts the default lifetime.
        host.Step(60);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void Bursts_stop_at_the_particle_limit_and_a_hidden_emitter_is_cleared()
    {
        using var host = new HeadlessHost();
        var emitter = new SceneObject("sparks").AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 20;
        host.Step();
        // The first burst left 16, so only 4 of these 50 fit under the limit of 20.
        emitter.Emit(50);
        Assert.Equal(20, emitter.ParticleCount);

        // Hiding empties the emitter at once, with no step in between.
        emitter.SceneObject.SetActive(false);
        Assert.Equal(0, emitter.ParticleCount);
    }

    /// <summary>
    /// Makes an emitter with its first burst either still due or dropped. The flag is set after
    /// AddComponent has already shown the emitter, so it governs later shows, and Clear has to
    /// remove what is due from the first.
    /// </summary>
    private static ParticleEmitter Emitter(string name, bool playOnEnable)
    {
        var emitter = new SceneObject(name).AddComponent<ParticleEmitter>();
        emitter.PlayOnEnable = playOnEnable;
        // Shown on creation, with the default burst pending.
        if (!playOnEnable) emitter.Clear();
        return emitter;
    }

    [Fact]
    public void Idle_emitters_are_not_moved_and_a_burst_or_a_show_wakes_one_until_its_particles_die()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.Of(host.Runtime);
        var emitters = Enumerable.Range(0, 100).Select(i => Emitter("idle " + i, false)).ToArray();
        host.Step();
        Assert.Equal(0, world.BusyEmitterCount);

        // Play emits right away: the emitter is busy and its first particle can be read before any
        // step.
        emitters[50].Play();
        Assert.Equal(1, world.BusyEmitterCount);
        var start = emitters[50].Particles[0].Position;
        host.Step();
        Assert.NotEqual(start, emitters[50].Particles[0].Position);
        // The emitter leaves the busy count by itself once its last particle has died.
        host.Step(90);
        Assert.Equal(0, emitters[50].ParticleCount);
        Assert.Equal(0, world.BusyEmitterCount);

        emitters[7].PlayOnEnable = true;
        // Hiding and showing again with the flag on makes a new burst due. The emitter is busy
        // from that moment, though its 16 particles come only with the next step.
        emitters[7].SceneObject.SetActive(false);
        emitters[7].SceneObject.SetActive(true);
        Assert.Equal(1, world.BusyEmitterCount);
        host.Step();
        Assert.Equal(16, emitters[7].ParticleCount);
    }

    [Fact]
    public void Bursts_due_in_one_step_take_their_seeds_in_the_order_of_the_emitter_list()
    {
        // The render world's seeds: its generator stepped from its start value.
        var first = unchecked(0x2545F491u * 1664525u + 1013904223u);
        // The arithmetic wraps at 32 bits, and each state of the generator is itself a seed, so
        // the second seed is one more step from the first.
        var second = unchecked(first * 1664525u + 1013904223u);
        // Gives the burst a known seed should produce, from a host with a single emitter. Since
        // particles start at the emitter's position, adding the velocity makes differences in
        // launch direction and speed visible.
        List<Vector3> Burst(int seed)
        {
            using var host = new HeadlessHost();
            var emitter = Emitter("reference", true);
            emitter.Seed = seed;
            host.Step();
            return emitter.Particles.ToArray().Select(p => p.Position + p.Velocity).ToList();
        }

        using var host = new HeadlessHost();
        // The list begins as idle, idle 0 to idle 4, a, b; after the hiding below it reads b, idle
        // 0 to idle 4, a.
        var idle = Emitter("idle", false);
        for (var i = 0; i < 5; i++) Emitter("idle " + i, false);
        var a = Emitter("a", true);
        var b = Emitter("b", true);
        // Hiding the first emitter moves the last one into its place: b is now listed before a.
        idle.SceneObject.SetActive(false);
        host.Step();

        // Idle emitters draw no seed, so b gets the first and a the second. Seed is an int, hence
        // the cast that keeps the bits and may turn the value negative.
        Assert.Equal(Burst(unchecked((int)first)), b.Particles.ToArray().Select(p => p.Position + p.Velocity).ToList());
        Assert.Equal(Burst(unchecked((int)second)), a.Particles.ToArray().Select(p => p.Position + p.Velocity).ToList());
    }
}
