/*
 * Checks that match content with one bad value is refused with an error naming file and field, and
 * that the authored content loads. The wrong-record test reads an authored file as JSON, changes a
 * single path and sends it through Validate, which picks the record type by file name. The limit
 * on attack speed spans talents and equipment, so it is tested on its own with made-up tables.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Application.Data;
using Application.Data.Equipment;
using Application.Data.Talents;
using Game.Tests.Data;
using Scenes.Data;

namespace Game.Tests.Match.Players;

public sealed class PlayerContentTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// For the two pairs whose second number is below the first, the error names the second element
    /// and not the pair as a whole.
    /// </summary>
    [Theory]
    [InlineData(MatchContent.SkillsFile, "Skills[1].PlayerSkillType", "\"Attack\"", "Skills[1].PlayerSkillType")]
    [InlineData(MatchContent.SkillsFile, "Skills[0].MaxStackAmount", "0", "Skills[0].MaxStackAmount")]
    [InlineData(MatchContent.SkillsFile, "Skills[5].ModifierAmountPerLevel", "[]", "Skills[5].ModifierAmountPerLevel")]
    [InlineData(MatchContent.WeaponsFile, "Bow.FactorOfPlayerRadiusToSee", "0", "Bow.FactorOfPlayerRadiusToSee")]
    [InlineData(MatchContent.WeaponsFile, "Trident.WeaponDamageMultiplier", "-1", "Trident.WeaponDamageMultiplier")]
    [InlineData(MatchContent.PlayersFile, "NpcAmount", "4", "NpcAmount")]
    [InlineData(MatchContent.PlayersFile, "XpPercentageToDropWhenDead", "1.5", "XpPercentageToDropWhenDead")]
    [InlineData(MatchContent.PlayersFile, "RivalWalk.StayTime", "[3, 2]", "RivalWalk.StayTime[1]")]
    [InlineData(MatchContent.PlayersFile, "RivalWalk.MoveTime", "[4, 1]", "RivalWalk.MoveTime[1]")]
    [InlineData(MatchContent.PlayersFile, "RivalWalk.ChangeDirectionTime", "0", "RivalWalk.ChangeDirectionTime")]
    [InlineData(MatchContent.CameraFile, "Offset", "[2, 0, 0]", "Offset")]
    public void A_wrong_player_record_stops_the_start_naming_its_field(string file, string path, string value, string field)
    {
        var json = AuthoredJson.Read(file);
        // The value is parsed as JSON, so a row can put in a number, a quoted string or an array.
        // The rest of the record stays as authored, which leaves this field as the cause of the
        // error.
        AuthoredJson.Set(json, path, JsonNode.Parse(value));

        var error = Assert.Throws<ContentException>(() => Validate(file, json));

        Assert.Equal(file, error.File);
        Assert.Equal(field, error.Field);
    }

    /// <summary>
    /// In the refused rows the talent and one set of the piece's traits stay far below 100, for
    /// example 52 + 3 + 8 + 2 = 65, so the check has to count more than a single wearing of the
    /// piece.
    /// </summary>
    [Theory]
    [InlineData(30f, 8, false)]
    [InlineData(52f, 8, true)]
    [InlineData(1f, 17, true)]
    public void Attack_speed_bonuses_that_could_reach_100_percent_stop_the_start(float agileTop, int largestTrait, bool refused)
    {
        var talents = Fixtures.Talents([1], Fixtures.Talent(TalentType.Agile, 5f, agileTop));
        // The Attack trait of 40 sits among the others to show that only attack speed is counted.
        var catalogue = Fixtures.Catalogue(Fixtures.Piece(100, EquipmentPieceType.Locket, traits:
        [
            Fixtures.Trait(EquipmentBoostType.AttackSpeed, 3),
            Fixtures.Trait(EquipmentBoostType.AttackSpeed, largestTrait),
            Fixtures.Trait(EquipmentBoostType.Attack, 40),
            Fixtures.Trait(EquipmentBoostType.AttackSpeed, 2),
        ]));

        // Recorded instead of asserted, because the first row expects no exception.
        var error = Record.Exception(() => MatchContent.CheckAttackSpeedBonuses(talents, catalogue));

        Assert.Equal(refused, error is ContentException { File: GameContent.TalentsFile });
    }

    [Fact]
    public void The_authored_player_records_load()
    {
        MatchContent.LoadAll();

        Assert.Equal(3, MatchContent.Players.NpcAmount);
        // Eight distinct types means that each skill type has a record.
        Assert.Equal(8, MatchContent.Skills.Skills.Select(skill => skill.PlayerSkillType).Distinct().Count());
    }

    private static void Validate(string file, JsonNode json)
    {
        switch (file)
        {
            case MatchContent.SkillsFile:
                json.Deserialize<SkillsData>(Json.ContentOptions)!.Validate(file);
                break;
            case MatchContent.WeaponsFile:
                json.Deserialize<WeaponsData>(Json.ContentOptions)!.Validate(file);
                break;
            case MatchContent.PlayersFile:
                json.Deserialize<PlayersData>(Json.ContentOptions)!.Validate(file);
                break;
            // Everything not named above is read as camera data, so a row for a further file needs
            // a case of its own.
            default:
                json.Deserialize<CameraData>(Json.ContentOptions)!.Validate(file);
                break;
        }
    }
}
