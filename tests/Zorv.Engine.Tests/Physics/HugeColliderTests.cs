using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Physics;

public sealed class HugeColliderTests : IDisposable
{
    private readonly TempAssets _assets = new();

    public void Dispose() => _assets.Dispose();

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
}
