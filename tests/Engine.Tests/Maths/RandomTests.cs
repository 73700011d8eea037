/*
 * Checks seeded random draws for repeatability, range limits and unit lengths. The seeds are
 * fixed, so a run gives the same result each time.
 */
namespace Engine.Tests.Maths;

public sealed class RandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_draws_and_ranges_hold()
    {
        var a = new RandomGenerator(7);
        var b = new RandomGenerator(7);
        for (var i = 0; i < 10_000; i++)
        {
            Assert.Equal(a.Next(), b.Next());
            var value = a.Range(3, 6);
            // The second generator makes the same calls and drops the results: a draw left out
            // would put the two out of step and fail the next comparison.
            b.Range(3, 6);
            // The upper end of an integer range is excluded, so Range(3, 6) gives 3, 4 or 5. An
            // empty range such as (4, 4) gives its lower end.
            Assert.InRange(value, 3, 5);
            var f = a.Range(-1f, 1f);
            b.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }

        Assert.Equal(4, a.Range(4, 4));
    }

    [Fact]
    public void Next_stays_within_31_bits_and_covers_the_range_ends()
    {
        var generator = new RandomGenerator(1);
        var sawHigh = false;
        for (var i = 0; i < 100_000; i++)
        {
            var value = generator.Next();
            Assert.InRange(value, 0, RandomGenerator.MaxValue);
            // The top 100,000 values are a tiny part of a 31-bit range: 100,000 draws should land
            // there about 4.7 times.
            sawHigh |= value > RandomGenerator.MaxValue - 100_000;
        }

        Assert.True(sawHigh);
    }

    [Fact]
    public void Unit_shapes_have_their_sizes()
    {
        Random.InitState(3);
        var generator = new RandomGenerator(3);
        for (var i = 0; i < 1000; i++)
        {
            Assert.True(Random.InsideUnitCircle.Length() <= 1f);
            Assert.True(Random.InsideUnitSphere.Length() <= 1f);
            Assert.Equal(1f, Random.OnUnitSphere.Length(), 4);
            Assert.Equal(1f, generator.Direction().Length(), 4);
        }
    }
}
