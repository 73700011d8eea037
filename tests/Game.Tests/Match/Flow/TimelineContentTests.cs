/*
 * Checks that broken match content is refused with a ContentException naming the file and the
 * field, and that the authored content holds to its pacing rules. The wrong records come from
 * Changed, which edits one value in the authored JSON and deserialises the result, so a row
 * differs from valid content in a single place. The headless host is created before a test body
 * runs and disposed after it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Application.Data;
using Scenes.Data;

namespace Game.Tests.Match.Flow;

public sealed class TimelineContentTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The values are JSON text, parsed before they are put in. The authored match lasts 180
    /// seconds, so a boss at 181 would arrive after its end.
    /// </summary>
    [Theory]
    [InlineData("MiniBossArrivalTime", "3", "MiniBossArrivalTime")]
    [InlineData("BossArrivalTime", "181", "BossArrivalTime")]
    [InlineData("Stages[0].StartTime", "0", "Stages[0].StartTime")]
    [InlineData("Stages[1].EndTime", "200", "Stages[1].EndTime")]
    [InlineData("Stages[2].EndTime", "120", "Stages[2].EndTime")]
    [InlineData("Stages[1].EndTime", "61", "Stages[1].EndTime")]
    [InlineData("BossArrivalTime", "73", "BossArrivalTime")]
    [InlineData("Stages[2].StartTime", "63", "Stages[2].StartTime")]
    [InlineData("BossPower.InvulnerabilityDuration", "0", "BossPower.InvulnerabilityDuration")]
    [InlineData("BossPower.AttackMultiplier", "-1", "BossPower.AttackMultiplier")]
    public void A_wrong_timeline_stops_the_start_naming_file_and_field(string path, string value, string field)
    {
        // Both checks sit inside the lambda because a row may fail in either: Validate looks at
        // the timeline with the enemies, CheckAgainst compares it with durations from the
        // interface and environment files. The error must name the timeline file in both cases.
        var error = Assert.Throws<ContentException>(() =>
        {
            var timeline = Changed<MatchTimelineData>(MatchContent.TimelineFile, path, value);
            timeline.Validate(MatchContent.TimelineFile, MatchContent.Enemies);
            timeline.CheckAgainst(MatchContent.TimelineFile, MatchContent.Interface.BossWarning.Duration, MatchContent.InterfaceFile, MatchContent.Environment.TransitionsDuration, MatchContent.EnvironmentFile);
        });

        Assert.Equal(MatchContent.TimelineFile, error.File);
        Assert.Equal(field, error.Field);
    }

    [Theory]
    [InlineData("PulseDuration", "0", "PulseDuration")]
    [InlineData("TransitionsDuration", "-1", "TransitionsDuration")]
    [InlineData("Stages[1].MusicSpeed", "0", "Stages[1].MusicSpeed")]
    [InlineData("Stages[2].Vignette", "\"red\"", "Stages[2].Vignette")]
    public void A_wrong_environment_stops_the_start_naming_file_and_field(string path, string value, string field)
    {
        // Deserialising is inside the lambda too, so a value such as "red" may be refused there or
        // in Validate. Assert.Throws takes the exact type only, so a plain JsonException would
        // fail the test.
        var error = Assert.Throws<ContentException>(() => Changed<EnvironmentData>(MatchContent.EnvironmentFile, path, value).Validate(MatchContent.EnvironmentFile));

        Assert.Equal(MatchContent.EnvironmentFile, error.File);
        Assert.Equal(field, error.Field);
    }

    [Fact]
    public void The_authored_match_lasts_three_minutes_with_the_boss_over_a_minute_before_the_end()
    {
        var timeline = MatchContent.Timeline;

        Assert.Equal(180, timeline.TotalGameTimeStamp);
        // With an end at 180, the boss may arrive at 120 at the latest.
        Assert.True(timeline.TotalGameTimeStamp - timeline.BossArrivalTime >= 60);
        Assert.InRange(timeline.MiniBossArrivalTime, timeline.Stages[1].StartTime, timeline.Stages[1].StartTime + 20);
    }

    [Fact]
    public void A_catalogue_without_the_third_real_matchs_piece_stops_the_start()
    {
        var full = Game.Tests.Data.Fixtures.Catalogue();
        // The weapon ids stay complete and only the piece with id 1 is taken out, so the great
        // sword's id points at nothing.
        var withoutOne = new Application.Data.Equipment.EquipmentCatalogue
        {
            BowWeaponPieceId = 0,
            GreatSwordWeaponPieceId = 1,
            FireBallStaffWeaponPieceId = 2,
            TridentWeaponPieceId = 3,
            PoisonBombWeaponPieceId = 4,
            Pieces = full.Pieces.Where(piece => piece.Id != 1).ToArray(),
        };

        var error = Assert.Throws<ContentException>(() => MatchContent.CheckTutorialRewardPiece(withoutOne));

        Assert.Equal((GameContent.EquipmentPiecesFile, "Pieces"), (error.File, error.Field));
        // The real catalogue must pass the same check; an exception here would fail the test.
        MatchContent.CheckTutorialRewardPiece(GameContent.EquipmentCatalogue);
    }

    /// <summary>The authored record with one value replaced (a path of members and indexes).</summary>
    private static T Changed<T>(string file, string path, string value)
    {
        // The edit is made on the JSON tree, not on a built record, so the changed value passes
        // through the same converters and options as authored content.
        var json = AuthoredJson.Read(file);
        AuthoredJson.Set(json, path, JsonNode.Parse(value));
        return json.Deserialize<T>(Json.ContentOptions)!;
    }
}
