/*
 * Breaks the authored interface record one value at a time and checks that loading it throws a
 * ContentException naming the interface file and the wrong field; a last test checks the authored
 * boss warning against the time its letters take.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Application.Data;
using Scenes.Data;

namespace Game.Tests.Match.Interface;

public sealed class InterfaceContentTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The path replaced and the field reported can differ: the BarColors rows swap in a whole
    /// object, and the error must name the member inside it, such as BarColors[1].Threshold.
    /// </summary>
    [Theory]
    [InlineData("Timer.BeepCooldown", "0", "Timer.BeepCooldown")]
    [InlineData("Timer.AlarmCooldown", "0", "Timer.AlarmCooldown")]
    [InlineData("Timer.StartAlarmingOnRemainingSeconds", "31", "Timer.StartAlarmingOnRemainingSeconds")]
    [InlineData("BarColors[1]", "{ \"Color\": \"#F2C230\", \"Threshold\": 0.7 }", "BarColors[1].Threshold")]
    [InlineData("BarColors[2]", "{ \"Color\": \"#E8483C\", \"Threshold\": 0.1 }", "BarColors[2].Threshold")]
    [InlineData("BarColors[0]", "{ \"Color\": \"green\", \"Threshold\": 0.6 }", "BarColors[0].Color")]
    [InlineData("XpFillDuration", "0", "XpFillDuration")]
    [InlineData("SkillChoice.HideDuration", "-0.2", "SkillChoice.HideDuration")]
    [InlineData("Toasts.NpcPlayerKilledDuration", "0", "Toasts.NpcPlayerKilledDuration")]
    [InlineData("OverlayDuration", "0", "OverlayDuration")]
    [InlineData("StartAnimation.BeforeEnding", "0", "StartAnimation.BeforeEnding")]
    [InlineData("BossWarning.Duration", "1", "BossWarning.Duration")]
    [InlineData("BossWarning.DelayBetweenLetters", "0", "BossWarning.DelayBetweenLetters")]
    [InlineData("LeaveConfirmationDelay", "0", "LeaveConfirmationDelay")]
    public void A_wrong_interface_record_stops_the_start_naming_file_and_field(string path, string value, string field)
    {
        // Reading and editing stay outside the assertion, so a mistake in a row's path cannot pass
        // for the expected refusal; only deserialising and Validate can satisfy it.
        var json = AuthoredJson.Read(MatchContent.InterfaceFile);
        AuthoredJson.Set(json, path, JsonNode.Parse(value));

        var error = Assert.Throws<ContentException>(() => json.Deserialize<InterfaceData>(Json.ContentOptions)!.Validate(MatchContent.InterfaceFile));

        Assert.Equal(MatchContent.InterfaceFile, error.File);
        Assert.Equal(field, error.Field);
    }

    [Fact]
    public void The_authored_interface_record_loads_with_a_warning_long_enough_for_its_letters()
    {
        var data = MatchContent.Interface;

        // The warning must last at least as long as its letters need, so they can all come in
        // before it ends.
        Assert.True(data.BossWarning.Duration >= data.BossWarning.LettersDuration);
    }
}
