/*
 * Checks that fight records with unusable values are refused when read, with an error that names
 * the faulty field. Each row of the two data sets holds a case name, a JSON fragment and the
 * expected field path. Merge lays the fragment over the authored JSON, and Records then
 * deserialises and validates the result. A last test loads the authored records unchanged.
 */
using System.Text.Json.Nodes;
using Scenes.Data;

namespace Game.Tests.Match.Combat;

public sealed class FightContentTests
{
    /// <summary>
    /// The 1.0 s lifetime is refused although it is longer than the 0.85 s flight, so outlasting
    /// the flight by a little is not enough.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        // Shots: 0 is the arrow, 2 the poison bomb's shell (flight 0.85 s).
        { "an arrow without jumps", """{ "Shots": { "0": { "RicochetMultipliers": [] } } }""", "Shots[0].RicochetMultipliers" },
        { "a jump of factor 0", """{ "Shots": { "0": { "RicochetMultipliers": [1, 0] } } }""", "Shots[0].RicochetMultipliers[1]" },
        { "a shell's flight of 0 s", """{ "Shots": { "2": { "MortarDuration": 0 } } }""", "Shots[2].MortarDuration" },
        { "a shell gone before it bursts", """{ "Shots": { "2": { "Lifetime": 1.0 } } }""", "Shots[2].Lifetime" },
        { "an unknown explosion", """{ "Shots": { "1": { "Explosion": "Nowhere" } } }""", "Shots[1].Explosion" },
        { "a bow shooting fireballs", """{ "BowShot": "Fireball" }""", "BowShot" },
    };

    /// <summary>
    /// Without a tag worth 1 some totals could not be made up, so that error names the whole list
    /// instead of one entry. The row with 129 lies just past the largest tag value of 128.
    /// </summary>
    public static TheoryData<string, string, string> RefusedDrops => new()
    {
        { "no tag worth 1", """{ "Tags": { "0": { "XpAmount": 3 } } }""", "Tags" },
        { "a kind twice", """{ "Tags": { "1": { "Type": "Type001Xp" } } }""", "Tags[1].Type" },
        { "a tag worth 0", """{ "Tags": { "3": { "XpAmount": 0 } } }""", "Tags[3].XpAmount" },
        { "a tag worth 129", """{ "Tags": { "7": { "XpAmount": 129 } } }""", "Tags[7].XpAmount" },
        { "a chance above 1", """{ "HpDropSpawnChance": 1.5 }""", "HpDropSpawnChance" },
        { "a negative share", """{ "HpDropHealingPercentage": -0.1 }""", "HpDropHealingPercentage" },
    };

    /// <summary>Writes the change's values over the record's, into objects and (by index) arrays.</summary>
    private static void Merge(JsonNode target, JsonNode change)
    {
        foreach (var (key, value) in change.AsObject())
        {
            // Only an object value is merged deeper, and only where the target has a container to
            // descend into. An array value such as [1, 0] replaces the old list whole.
            if (value is JsonObject inner && (target is JsonArray || target[key] is JsonObject or JsonArray))
            {
                // In an array the key is an index, so "2" under Shots leads to the third shot.
                Merge(target is JsonArray array ? array[int.Parse(key)]! : target[key]!, inner);
            }
            else if (target is JsonArray list)
            {
                // A JsonNode can have only one parent, so the value is cloned before it is put
                // into another tree.
                list[int.Parse(key)] = value?.DeepClone();
            }
            else
            {
                target[key] = value?.DeepClone();
            }
        }
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Attack_records_that_cannot_work_stop_the_start_naming_the_field(string name, string change, string field)
    {
        using var host = GameTestHost.Create();
        // Assert.Throws accepts exactly ContentException, so a JSON parsing error would fail the
        // test instead of passing as a refusal.
        var error = Assert.Throws<ContentException>(() => Records.Attacks(json => Merge(json, JsonNode.Parse(change)!)));
        // Assert.True is used for its message, which shows the case name and the error's full text
        // when the field differs.
        Assert.True(error.Field == field, $"{name}: {error.Message}");
        Assert.Equal(MatchContent.AttacksFile, error.File);
    }

    [Theory]
    [MemberData(nameof(RefusedDrops))]
    public void Drop_tables_that_cannot_split_every_total_stop_the_start_naming_the_field(string name, string change, string field)
    {
        using var host = GameTestHost.Create();
        var error = Assert.Throws<ContentException>(() => Records.Drops(json => Merge(json, JsonNode.Parse(change)!)));
        Assert.True(error.Field == field, $"{name}: {error.Message}");
    }

    [Fact]
    public void The_authored_fight_records_load()
    {
        using var host = GameTestHost.Create();
        Assert.Equal(3, MatchContent.Attacks.Shots.Count(shot => shot.Kind is ShotKind.Bow or ShotKind.Fireball or ShotKind.PlayerMortar));
        Assert.Equal(8, MatchContent.Drops.Tags.Length);
    }
}
