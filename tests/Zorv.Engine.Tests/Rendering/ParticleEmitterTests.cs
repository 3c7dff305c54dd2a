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
        var positions = new List<Vector3>();
        foreach (var p in emitter.Particles) positions.Add(p.Position);
        return positions;
    }

    [Fact]
    public void Two_runs_make_the_same_particles()
    {
        var first = RunBurst(10);
        var second = RunBurst(10);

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
        Assert.All(emitter.Particles.ToArray(), p => Assert.Equal(new Vector3(0f, 2f, 0f), p.Position));
        foreach (var p in emitter.Particles)
        {
            var angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY)) * Mathx.Rad2Deg;
            Assert.True(angle <= 30.01f, $"angle {angle}");
        }

        host.Step(20);
        foreach (var p in emitter.Particles) Assert.True(p.Velocity.Y < emitter.Speed);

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
        emitter.Emit(50);
        Assert.Equal(20, emitter.ParticleCount);

        emitter.SceneObject.SetActive(false);
        Assert.Equal(0, emitter.ParticleCount);
    }
}
