using Application.Widgets;

namespace Game.Tests.Match.Interface;

public sealed class OptionsAndLeaveTests : IDisposable
{
    private readonly InterfaceStage _stage = new();
    private int _leaves;

    public OptionsAndLeaveTests()
    {
        // The hub's own chain, without the match controller, which would leave the scene after a confirmation.
        Object.Destroy(Game.Flow.GameManager.Instance!);
        _stage.Hub.OnLeaveButtonClicked += () => _leaves++;
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Taps in order ("options", "close" of the options, "leave", "back" closing the confirmation,
    /// "confirm"), each followed by half a second; then what shows and how often leaving was confirmed.
    /// </summary>
    [Theory]
    [InlineData("options", true, false, 0)]
    [InlineData("options close", false, false, 0)]
    [InlineData("options close options", true, false, 0)]
    [InlineData("options leave", false, true, 0)]
    [InlineData("options leave confirm", false, true, 1)]
    [InlineData("options leave back", false, false, 0)]
    [InlineData("options leave back options leave", false, true, 0)]
    [InlineData("options leave back options leave confirm", false, true, 1)]
    [InlineData("options leave confirm confirm", false, true, 1)]
    public void Options_leave_and_confirmation_hand_their_listening_back_and_forth(string taps, bool optionsShown, bool confirmationShown, int leaves)
    {
        var hub = _stage.Hub;
        var clock = Time.GameTime;
        foreach (var tap in taps.Split(' '))
        {
            InteractableButton button = tap switch
            {
                "options" => hub.OptionsButton!,
                "close" => hub.OptionsPopup!.CloseButton!,
                "leave" => hub.LeaveButton!,
                "back" => hub.LeaveConfirmationPopup!.CloseButton!,
                _ => hub.LeaveConfirmationButton!,
            };
            _stage.Tap(button);
            _stage.Host.RunFor(0.5);
        }

        Assert.Equal(optionsShown, InterfaceStage.Shows(hub.OptionsPopup!));
        Assert.Equal(confirmationShown, InterfaceStage.Shows(hub.LeaveConfirmationPopup!));
        Assert.Equal(leaves, _leaves);

        // The match goes on meanwhile.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Time.GameTime - clock > 0.5f * taps.Split(' ').Length);
        Assert.True(_stage.Players.IsEnabled);
    }
}
