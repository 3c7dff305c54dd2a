/*
 * Guards the frame loop against garbage: movers and coroutines run until the engine has settled,
 * then a long run of frames must allocate zero bytes on this thread.
 */
using System.Collections;
using System.Numerics;
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Core;

public sealed class AllocationTests
{
    private sealed class Mover : ScriptComponent
    {
        public float Phase;

        protected internal override void FixedUpdate() => Phase += 0.01f;

        protected internal override void Update() => Transform.LocalPosition += new Vector3(0f, 0f, Zorv.Engine.Time.DeltaTime);

        protected internal override void LateUpdate() => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Phase);
    }

    private sealed class Ticker : ScriptComponent
    {
        /// <summary>
        /// Kept in a field because a new wait object in each round would itself count as an
        /// allocation.
        /// </summary>
        private readonly WaitForSeconds _wait = new(0.05f);

        public int Ticks;

        protected internal override void Start() => StartCoroutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return _wait;
                Ticks++;
                yield return null;
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }

    [Fact]
    public void Steady_state_frames_allocate_nothing()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < 300; i++)
        {
            var parent = new SceneObject("Mover" + i);
            parent.AddComponent<Mover>();
            // Every third parent gets a moving child, so 400 movers run, 100 of them below a
            // moving parent.
            if (i % 3 == 0) LookupTree.Make("Child", parent).AddComponent<Mover>();
        }

        var tickers = new List<Ticker>();
        for (var i = 0; i < 5; i++) tickers.Add(new SceneObject("Ticker" + i).AddComponent<Ticker>());
        // Warm-up, so that one-time costs such as Start calls and growing lists fall before the
        // measurement.
        host.Step(300);
        var ticksBefore = tickers[0].Ticks;

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a hollow pass, since stopped coroutines would allocate nothing either.
        Assert.True(tickers[0].Ticks > ticksBefore + 100, "the routines kept running");
    }
}
