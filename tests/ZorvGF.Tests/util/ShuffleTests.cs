/*
 * Checks the shuffles and random ranges of MathUtil with seeded generators, so that a failure can
 * be repeated. SortRandom promises more than RandomArr: with two or more elements none stays in
 * its place, whereas RandomArr is only held to keeping the elements and returning the same array.
 */
using ZorvGF;

namespace ZorvGF.Tests.util;

public class ShuffleTests
{
    /// <summary>
    /// With no element allowed to stay put, swapping is the only possible order for two, whatever
    /// the seed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void SortRandom_on_two_elements_always_reverses(int seed)
    {
        var array = new[] { "a", "b" };
        MathUtil.SortRandom(array, new Random(seed));
        Assert.Equal(new[] { "b", "a" }, array);

        var list = new List<string> { "a", "b" };
        MathUtil.SortRandom(list, new Random(seed));
        Assert.Equal(new[] { "b", "a" }, list);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(50)]
    public void SortRandom_moves_every_element_and_keeps_them_all(int count)
    {
        for (var seed = 0; seed < 20; seed++)
        {
            var original = Enumerable.Range(0, count).ToArray();
            // The shuffle works in place, so it gets a copy and the original remains for
            // comparison.
            var shuffled = (int[])original.Clone();
            MathUtil.SortRandom(shuffled, new Random(seed));

            Assert.Equal(original, shuffled.Order());
            // Values equal their starting index, so shuffled[i] == i would mean an element that
            // did not move.
            for (var i = 0; i < count; i++) Assert.NotEqual(i, shuffled[i]);
        }
    }

    [Fact]
    public void Shuffles_with_the_same_seed_give_the_same_order()
    {
        var a = Enumerable.Range(0, 20).ToList();
        var b = Enumerable.Range(0, 20).ToList();
        MathUtil.SortRandom(a, new Random(99));
        MathUtil.SortRandom(b, new Random(99));
        Assert.Equal(a, b);

        var c = MathUtil.RandomArr(Enumerable.Range(0, 20).ToArray(), new Random(5));
        var d = MathUtil.RandomArr(Enumerable.Range(0, 20).ToArray(), new Random(5));
        Assert.Equal(c, d);
    }

    [Fact]
    public void RandomArr_keeps_the_elements_and_returns_the_same_array()
    {
        var arr = Enumerable.Range(0, 8).ToArray();
        var result = MathUtil.RandomArr(arr, new Random(3));
        Assert.Same(arr, result);
        Assert.Equal(Enumerable.Range(0, 8), arr.Order());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffles_of_empty_or_single_arrays_leave_them_as_they_are(int count)
    {
        var arr = Enumerable.Range(0, count).ToArray();
        // Also covers the calls without a generator. A single element has nowhere to go, so the
        // rule that each one moves cannot apply.
        Assert.Same(arr, MathUtil.RandomArr(arr));
        MathUtil.SortRandom(arr);
        Assert.Equal(Enumerable.Range(0, count), arr);
    }

    [Fact]
    public void Random_ranges_stay_inside_their_bounds()
    {
        var source = new Random(11);
        for (var i = 0; i < 1000; i++)
        {
            var n = MathUtil.Random(-3, 4, source);
            // The integer upper bound is exclusive: asking for -3 to 4 may give 3 but not 4.
            Assert.InRange(n, -3, 3);
            var f = MathUtil.Random(1.5f, 2.5f, source);
            Assert.InRange(f, 1.5f, 2.5f);
        }

        Assert.Equal(5, MathUtil.Random(5, 5, source));
        // An empty or reversed range returns the lower argument instead of throwing.
        Assert.Equal(5, MathUtil.Random(5, 2, source));
    }
}
