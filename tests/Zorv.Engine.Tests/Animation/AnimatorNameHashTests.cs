/*
 * Pins Animator.StringToHash to 32-bit FNV-1a over UTF-8 and checks that parameters and states can
 * be reached by name or by hash.
 */
namespace Zorv.Engine.Tests.Animation;

public class AnimatorNameHashTests
{
    /// <summary>
    /// Results are the unsigned hash read as a signed int: "a" gives 0xE40C292C, which is
    /// -468965076. The last two rows would differ if UTF-16 units were hashed.
    /// </summary>
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("a", -468965076)]
    [InlineData("foobar", -1080231576)]
    [InlineData("Kick", 754690623)]
    [InlineData("Ani_Kick1", -1509658317)]
    [InlineData("跑步", 1391768553)]
    [InlineData("é😀", 60646348)]
    public void Names_hash_to_FNV_1a_of_their_UTF8_bytes(string name, int expected)
    {
        Assert.Equal(expected, Animator.StringToHash(name));
    }

    [Fact]
    public void Parameters_answer_to_their_name_and_to_its_hash_alike()
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        rig.Animator.SetFloat(Animator.StringToHash("RunSpeed"), 2.5f);
        rig.Animator.SetInteger("Mode", 4);

        Assert.Equal(2.5f, rig.Animator.GetFloat("RunSpeed"));
        Assert.Equal(4, rig.Animator.GetInteger(Animator.StringToHash("Mode")));
        Assert.True(rig.Animator.HasParameter(Animator.StringToHash("Move")));
        // A state answers to its short name and to its path with the layer name in front.
        Assert.True(rig.Animator.HasState(0, Animator.StringToHash("Kick")));
        Assert.True(rig.Animator.HasState(0, Animator.StringToHash("Base Layer.Kick")));
    }
}
