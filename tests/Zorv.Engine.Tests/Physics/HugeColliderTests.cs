/*
 * Checks that colliders of extreme size neither log errors nor disturb other bodies. One test
 * loads such a collider from a scene file written to temporary assets; the other builds it in code
 * in four ways and drops a crate within its bounds.
 */
using System.Numerics;
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Physics;

public sealed class HugeColliderTests : IDisposable
{
    /// <summary>
    /// xUnit creates and disposes an instance per test case, so cases do not share asset files.
    /// </summary>
    private readonly TempAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// Both numbers are finite floats, but their squares overflow to infinity.
    /// </summary>
    [Theory]
    [InlineData("[1e20, 1, 1]", "")]
    [InlineData("[1, 1, 1]", "\"Size\": [3e38, 1, 1]")]
    public void A_collider_too_large_for_the_solver_loads_and_steps_without_taking_the_game_down(string scale, string size)
    {
        // Found by fuzzing a shipped template: a scale of 1e20 made the solver's tree throw out of the load.
        _assets.Write("Huge.scene", $$"""
            [ { "name": "Huge", "scale": {{scale}}, "components": [ { "type": "BoxCollider"{{(size.Length > 0 ? ", " + size : "")}} } ] },
              { "name": "Ball", "position": [0, 5, 0], "components": [ { "type": "SphereCollider" }, { "type": "Rigidbody" } ] } ]
            """);
        using var host = _assets.Host();

        host.Runtime.Scenes.LoadSceneNow("Huge.scene");
        host.Step(30);

        Assert.Empty(host.Captured.At(LogLevel.Error));
        Assert.NotNull(SceneObject.Find("Huge"));
    }

    // Past the solver's limit in every direction too: the trigger grid once counted such a box's cells past a long's range.
    public static TheoryData<string> HugeInPlay => new() { "static", "on a body", "scaled", "grown in play" };

    [Theory]
    [MemberData(nameof(HugeInPlay))]
    public void A_collider_too_large_for_the_solver_is_left_out_and_what_is_inside_it_falls_as_if_it_were_not_there(string kind)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var huge = new SceneObject("Huge");
        var box = huge.AddComponent<BoxCollider>();
        if (kind == "on a body") huge.AddComponent<Rigidbody>().IsKinematic = true;
        // The static and on-a-body kinds get their size here; the scaled one keeps its default
        // size, and the last kind stays ordinary until after the first step.
        if (kind == "scaled") huge.Transform.LocalScale = new Vector3(1e20f, 1e20f, 1e20f);
        else if (kind != "grown in play") box.Size = new Vector3(1e9f);
        var crate = new SceneObject("Crate");
        // Clear of the box at its default size, yet inside it once it is huge.
        crate.Transform.Position = new Vector3(3f, 2f, 0f);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();
        host.Step();
        if (kind == "grown in play") box.Size = new Vector3(1e30f);

        host.Step(120);

        // Resting on the ground puts the crate's centre at 0.5; a solid box around it would
        // prevent that.
        Assert.Equal(0.5f, body.Position.Y, 0.05f);
        Assert.Empty(host.Captured.At(LogLevel.Error));
    }
}
