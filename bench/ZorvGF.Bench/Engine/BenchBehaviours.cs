using System.Collections;
using System.Numerics;
using Zorv.Engine;

namespace ZorvGF.Bench.Engine;

/// <summary>A behaviour with a little work in each per-frame hook.</summary>
public sealed class BenchMover : ScriptComponent
{
    private float _phase;

    protected override void FixedUpdate() => _phase += 0.01f;

    protected override void Update() => Transform.LocalPosition += new Vector3(0f, 0f, Time.DeltaTime);

    protected override void LateUpdate() => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _phase);
}

/// <summary>A routine that waits on a cached wait, then a frame, then the end of a frame, for ever.</summary>
public sealed class BenchTicker : ScriptComponent
{
    private readonly WaitForSeconds _wait = new(0.05f);

    protected override void Start() => StartCoroutine(Tick());

    private IEnumerator Tick()
    {
        while (true)
        {
            yield return _wait;
            yield return null;
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
