/*
 * Checks the pool's reuse, its limit on kept objects and its refusal of duplicates. The factory
 * numbers what it makes, and the callbacks log to one list, so a test can tell a reused object
 * from a new one and see the order of calls.
 */
namespace Engine.Tests.Core;

public sealed class PoolTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();
    private readonly List<string> _calls = new();
    private int _made;

    public void Dispose() => _host.Dispose();

    private Pool<object> NewPool(int maxKept) => new(
        () => $"item{++_made}",
        onTake: item => _calls.Add($"take {item}"),
        onGiveBack: item => _calls.Add($"back {item}"),
        onDestroy: item => _calls.Add($"destroy {item}"),
        maxKept: maxKept);

    [Fact]
    public void Kept_objects_are_handed_out_again_and_those_beyond_the_maximum_are_destroyed()
    {
        var pool = NewPool(maxKept: 1);
        var first = pool.Take();
        var second = pool.Take();
        pool.GiveBack(first);
        pool.GiveBack(second);
        var again = pool.Take();

        Assert.Same(first, again);
        // With room for one, item1 is kept and item2 is destroyed, but only after its give-back
        // callback has run.
        Assert.Equal(["take item1", "take item2", "back item1", "back item2", "destroy item2", "take item1"], _calls);
        Assert.Equal((1, 0, 1), (pool.CountOut, pool.CountKept, pool.CountAll));
    }

    [Fact]
    public void A_second_give_back_is_refused_with_one_error()
    {
        var pool = NewPool(maxKept: 10);
        var item = pool.Take();

        Assert.True(pool.GiveBack(item));
        Assert.False(pool.GiveBack(item));

        Assert.Single(_host.Errors);
        Assert.Equal((0, 1), (pool.CountOut, pool.CountKept));
        Assert.Same(item, pool.Take());
        // Were the item kept twice, this second take would hand it to two owners at once.
        Assert.NotSame(item, pool.Take());
    }
}
