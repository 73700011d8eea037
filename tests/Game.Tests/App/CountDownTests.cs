/*
 * Checks the CountDown component, frame by frame, through its two events, and the lookup from
 * equipment piece type to material currency. The constructor subscribes to both events before any
 * counting, and the handlers write to one list, so a test can read number, order and remaining
 * time of the announcements.
 */
using Application.Data.Equipment;
using Application.Telemetry;
using Application.Utils;

namespace Game.Tests.App;

public sealed class CountDownTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.Create();
    private readonly List<string> _events = new();
    private readonly CountDown _countDown;

    public CountDownTests()
    {
        _countDown = new GameObject("Clock").AddComponent<CountDown>();
        // The remaining time is read while the event is being raised, so the entry shows the clock
        // as a listener would see it.
        _countDown.OnSecondPassed += () => _events.Add($"second@{_countDown.GetRemainingTime():0.00}");
        _countDown.OnCountDownEnded += () => _events.Add("end");
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Quarter_second_frames_announce_every_fourth_frame_and_the_last_second_before_the_end()
    {
        _countDown.SetTotalTime(180f);
        _countDown.StartCounting();
        // 720 frames of 0.25 s are exactly 180 s. Integer division gives the seconds due: 0 after
        // three frames, 1 after four.
        for (var i = 0; i < 720; i++)
        {
            _host.StepFrame(0.25);
            Assert.Equal((i + 1) / 4, _events.Count(e => e.StartsWith("second", StringComparison.Ordinal)));
        }

        // 180 seconds plus one end. The last frame raises both, the second first, and a further
        // frame adds nothing.
        Assert.Equal(181, _events.Count);
        Assert.Equal("end", _events[^1]);
        _host.StepFrame(0.25);
        Assert.Equal(181, _events.Count);
    }

    [Fact]
    public void A_long_first_frame_owes_seconds_that_are_paid_one_per_frame()
    {
        _countDown.SetTotalTime(10f);
        _countDown.StartCounting();
        // Frames are capped at a third of a second, so a 2.5 s game-time frame needs a time scale.
        Time.TimeScale = 10f;
        // 0.25 s at scale 10 takes 2.5 s off the clock, so two seconds are owed. One is announced
        // now at 7.50, the other in the next frame at 7.49.
        _host.StepFrame(0.25);
        Time.TimeScale = 1f;
        _host.StepFrame(0.01);
        Assert.Equal(["second@7.50", "second@7.49"], _events);
        while (_events.Count == 2)
        {
            _host.StepFrame(0.01);
        }

        // The third second falls due at 7.0; the tolerance is just over one 0.01 s frame.
        Assert.Equal(7f, _countDown.GetRemainingTime(), 0.011f);
    }

    [Fact]
    public void Stopping_and_starting_resumes_without_events_and_a_new_length_restarts()
    {
        _countDown.SetTotalTime(5f);
        _countDown.StartCounting();
        _host.StepFrame(0.3);
        _countDown.StopCounting();
        _host.StepFrame(2);
        Assert.Equal(4.7f, _countDown.GetRemainingTime(), 4);
        _countDown.StartCounting();
        // The new length replaces the old one while the clock runs. Nine frames stay silent, so
        // the 0.3 s counted earlier is not carried over; with it, a second would have passed.
        _countDown.SetTotalTime(1f);
        for (var i = 0; i < 9; i++)
        {
            _host.StepFrame(0.1);
        }

        Assert.Empty(_events);
        _host.StepFrame(0.1);
        Assert.Equal(2, _events.Count);
        Assert.Equal("end", _events[1]);
    }

    /// <summary>
    /// The last row is a value outside the listed pieces: it falls back to the weapon material
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(EquipmentPieceType.Weapon, SoftCurrencyType.WeaponMaterial)]
    [InlineData(EquipmentPieceType.Locket, SoftCurrencyType.LocketMaterial)]
    [InlineData(EquipmentPieceType.Boots, SoftCurrencyType.BootsMaterial)]
    [InlineData((EquipmentPieceType)9, SoftCurrencyType.WeaponMaterial)]
    public void Each_slot_maps_to_its_material(EquipmentPieceType type, SoftCurrencyType expected)
        => Assert.Equal(expected, EnumUtils.SoftCurrencyTypeByPieceType(type));
}
