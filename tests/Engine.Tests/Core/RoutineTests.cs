/*
 * Checks how routines nest, wait, stop and fail. Each test starts routines on one owner component,
 * steps the host frame by frame and reads a journal the routines write to. The expected counts
 * depend on one rule: starting a routine runs it at once up to its first yield, and each later
 * frame resumes it once. Clearing the journal part way separates what happened before an action
 * from what followed.
 */
using System.Collections;

namespace Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();
    private readonly Owner _owner;
    private readonly List<string> _journal = new();

    public RoutineTests()
    {
        _owner = new GameObject("Owner").AddComponent<Owner>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Never ends by itself, so whatever waits on it goes on only if it is stopped from outside.
    /// </summary>
    private IEnumerator Ticking(string name)
    {
        while (true)
        {
            _journal.Add(name);
            yield return null;
        }
    }

    private IEnumerator Outer()
    {
        _journal.Add("outer");
        yield return Ticking("inner");
        _journal.Add("outer after inner");
    }

    [Theory]
    [InlineData("stop the routine")]
    [InlineData("stop all routines")]
    [InlineData("hide the object")]
    [InlineData("destroy the object")]
    public void Stopping_a_routine_stops_the_nested_routine_it_waits_on(string how)
    {
        var outer = _owner.StartCoroutine(Outer());
        var other = _owner.StartCoroutine(Ticking("other"));
        _host.Step(2);
        // Starting gives outer, inner, other before any frame runs. The two frames then add inner,
        // other each.
        Assert.Equal(["outer", "inner", "other", "inner", "other", "inner", "other"], _journal);

        switch (how)
        {
            case "stop the routine":
                _owner.StopCoroutine(outer);
                break;
            case "stop all routines":
                _owner.StopAllCoroutines();
                break;
            case "hide the object":
                _owner.GameObject.SetActive(false);
                break;
            default:
                Object.Destroy(_owner.GameObject);
                break;
        }

        _journal.Clear();
        // Three frames, so a surviving "other" is expected exactly three times.
        _host.Step(3);

        Assert.True(outer.IsDone);
        Assert.DoesNotContain("inner", _journal);
        Assert.DoesNotContain("outer after inner", _journal);
        // Stopping one routine leaves the owner's others running.
        Assert.Equal(how == "stop the routine" ? 3 : 0, _journal.Count(line => line == "other"));
    }

    [Fact]
    public void A_routine_waiting_on_a_stopped_one_goes_on()
    {
        var inner = _owner.StartCoroutine(Ticking("inner"));
        IEnumerator Waiter()
        {
            yield return inner;
            _journal.Add("waiter after inner");
        }

        _owner.StartCoroutine(Waiter());
        _host.Step();
        _owner.StopCoroutine(inner);
        _host.Step();

        Assert.Contains("waiter after inner", _journal);
        // Zero means both are gone: the stopped routine, and the waiter that ran to its end after
        // being released.
        Assert.Equal(0, _host.Runtime.ActiveRoutineCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Wait_until_and_wait_while_resume_in_the_first_frame_the_condition_allows(bool until)
    {
        var open = false;
        var checks = 0;
        bool IsOpen()
        {
            checks++;
            return open;
        }

        IEnumerator Waiting()
        {
            // The WaitWhile case negates the same condition, so both forms must resume at the same
            // moment and share the check counter.
            yield return until ? new WaitUntil(IsOpen) : new WaitWhile(() => !IsOpen());
            _journal.Add($"resumed at frame {Time.FrameCount}");
        }

        _owner.StartCoroutine(Waiting());
        _host.Step(3);
        Assert.Empty(_journal);
        // Three frames give three checks: the condition is tested once per frame and not when the
        // wait is first yielded. The frame that opens it makes the fourth, and none may follow.
        Assert.Equal(3, checks);

        open = true;
        _host.Step();
        var frame = Time.FrameCount;
        _host.Step(2);

        Assert.Equal([$"resumed at frame {frame}"], _journal);
        Assert.Equal(4, checks);
    }

    [Theory]
    [InlineData("a step")]
    [InlineData("a wait condition")]
    public void A_throwing_routine_is_reported_and_ended_and_everything_else_goes_on(string where)
    {
        IEnumerator Failing()
        {
            // Puts the failure into a later frame, so it is thrown while the host steps and not
            // inside StartCoroutine.
            yield return null;
            if (where == "a step")
            {
                throw new InvalidOperationException("broken step");
            }

            yield return new WaitUntil(() => throw new InvalidOperationException("broken condition"));
            _journal.Add("failing after wait");
        }

        var failing = _owner.StartCoroutine(Failing());
        IEnumerator Waiter()
        {
            yield return failing;
            _journal.Add("waiter went on");
        }

        _owner.StartCoroutine(Waiter());
        _owner.StartCoroutine(Ticking("bystander"));
        // Drops the entry the bystander wrote on starting, leaving one for each of the three
        // frames.
        _journal.Clear();
        _host.Step(3);

        Assert.True(failing.IsDone);
        Assert.Contains("waiter went on", _journal);
        Assert.DoesNotContain("failing after wait", _journal);
        Assert.Equal(3, _journal.Count(line => line == "bystander"));
        // Exactly one error also shows that a failed routine or condition is not tried again in
        // the following frames. Its text must carry both the cause and the owner's name.
        var error = Assert.Single(_host.Errors);
        Assert.Contains("broken", error.Message, StringComparison.Ordinal);
        Assert.Contains("Owner", error.Message, StringComparison.Ordinal);
    }

    private sealed class Owner : Behaviour
    {
    }
}
