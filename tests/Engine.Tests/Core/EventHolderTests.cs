/*
 * Checks the storage behind an event: attach order, removal, changes made during a raise, and
 * allocation. The private event forwards attaching and detaching to the holder, and raising means
 * walking the handlers the holder yields and calling each one. Handlers may therefore change the
 * holder, or raise again, while an outer walk is still under way.
 */
namespace Engine.Tests.Core;

public sealed class EventHolderTests
{
    private readonly EventHolder<Action<int>> _holder = new();
    private readonly List<string> _calls = new();

    private event Action<int>? OnHit
    {
        add => _holder.Add(value);
        remove => _holder.Remove(value);
    }

    private void Raise(int value)
    {
        foreach (var handler in _holder.Raise())
        {
            handler(value);
        }
    }

    [Fact]
    public void Handlers_run_in_attach_order_and_a_removal_takes_the_last_equal_attachment()
    {
        Action<int> a = value => _calls.Add($"a{value}");
        Action<int> b = value => _calls.Add($"b{value}");
        OnHit += a;
        OnHit += b;
        OnHit += a;
        // From a, b, a this takes the last a and leaves a, b. The next line removes a delegate
        // that was never attached, which must change nothing.
        OnHit -= a;
        OnHit -= (Action<int>)(_ => { });

        Raise(1);

        Assert.Equal(["a1", "b1"], _calls);
        Assert.Equal(2, _holder.Count);
    }

    [Fact]
    public void Changes_made_while_raising_show_at_the_next_raise_as_over_a_snapshot()
    {
        Action<int>? late = null;
        Action<int>? second = null;
        late = value => _calls.Add($"late{value}");
        second = value => _calls.Add($"second{value}");
        // Declared before it is assigned because the lambda has to name itself in order to detach.
        Action<int> first = null!;
        first = value =>
        {
            _calls.Add($"first{value}");
            OnHit -= first;
            OnHit -= second;
            if (value == 1)
            {
                OnHit += late;
                Raise(2);
            }
        };
        OnHit += first;
        OnHit += second;

        Raise(1);
        Raise(3);

        // The nested raise walks the same snapshot; the removed handlers still had this raise, the added one waits.
        Assert.Equal(["first1", "first2", "second2", "second1", "late3"], _calls);
        Assert.Equal(1, _holder.Count);
    }

    [Fact]
    public void Attaching_detaching_and_raising_allocate_nothing_once_grown()
    {
        var handlers = Enumerable.Range(0, 8).Select(i => (Action<int>)(_ => { })).ToArray();
        Action<int> detachesItself = null!;
        detachesItself = _ => OnHit -= detachesItself;
        void Churn()
        {
            foreach (var handler in handlers)
            {
                OnHit += handler;
            }

            OnHit += detachesItself;
            Raise(1);
            foreach (var handler in handlers)
            {
                OnHit -= handler;
            }
        }

        // The first pass is left out of the measurement, since it may grow the storage. The 100
        // passes after it must add zero bytes on this thread.
        Churn();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Churn();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, _holder.Count);
    }
}
