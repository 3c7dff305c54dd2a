/*
 * Checks the occlusion test that SceneRenderer builds from a camera's position and view direction,
 * which decides by a box's bounds whether the view drops it. Boxes feeds the theory with one fixed
 * camera and a box per row, paired with the expected verdict. The second test keeps the eye but
 * uses a direction that does not tilt downwards.
 */
using System.Numerics;
using Zorv.Desktop.Rendering;
using Zorv.Engine;

namespace Zorv.Desktop.Tests.Rendering;

/// <summary>What the view leaves out: items between the camera and the runner it follows, nothing else.</summary>
public sealed class OccluderTests
{
    // The camera 6 up and 10 behind the runner at z = 0, looking at its feet.
    private static readonly Vector3 s_eye = new(0f, 6f, -10f);
    private static readonly Vector3 s_forward = Vector3.Normalize(-s_eye);

    /// <summary>
    /// The line of sight falls 0.6 for each unit of z: at z = -6 it is 3.6 high, inside the first
    /// block, which fills y 0 to 20.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        // name, centre, size, left out
        { "a tall block the runner has jumped, the camera about to pass it", new(0f, 10f, -6f), new(6f, 20f, 1.2f), true },
        { "a block wrapped round the camera", new(0f, 10f, -10f), new(6f, 20f, 1.2f), true },
        { "the block the runner is jumping", new(0f, 1f, 0f), new(6f, 2f, 1.2f), false },
        { "a wall just ahead of the runner", new(0f, 1.2f, 1f), new(6f, 2.4f, 0.6f), false },
        { "the boss the runner flies at", new(0f, 2.3f, 2f), new(3.6f, 4.6f, 2.4f), false },
        { "the road under everything", new(0f, -0.1f, 95f), new(6f, 0.2f, 210f), false },
        { "a block beside the view", new(8f, 10f, -5f), new(2f, 20f, 1.2f), false },
        { "a block far behind the camera's reach", new(0f, 10f, -20f), new(6f, 20f, 1.2f), false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Only_what_stands_between_the_camera_and_the_runner_is_left_out(string what, Vector3 centre, Vector3 size, bool leftOut)
    {
        var between = SceneRenderer.Occlusion(s_eye, s_forward);

        Assert.True(leftOut == between.Hides(new Bounds(centre, size)), what);
    }

    [Fact]
    public void A_camera_looking_up_or_level_leaves_nothing_out()
    {
        var level = SceneRenderer.Occlusion(s_eye, Vector3.UnitZ);

        // The box sits two units straight ahead of the eye, so only the level direction keeps it
        // in the picture.
        Assert.False(level.Hides(new Bounds(new Vector3(0f, 6f, -8f), Vector3.One)));
    }
}
