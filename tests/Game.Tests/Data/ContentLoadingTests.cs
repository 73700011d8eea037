/*
 * Checks how content files are loaded and how wrong ones are refused. Each test case works on its
 * own copy of the authored content, made by the constructor and deleted on disposal, so it can
 * damage a file without touching the source. Failure tests change one value or remove one member,
 * start a host on the copy, and expect registration of the scenes to throw an error that names the
 * file and the place. Other tests compare the special loading path with the plain serializer, and
 * reading ahead with reading in place.
 */
using System.Text.Json.Nodes;
using Application.Data;
using Scenes;
using Scenes.Data;

namespace Game.Tests.Data;

public sealed class ContentLoadingTests : IDisposable
{
    /// <summary>
    /// The new Guid gives each instance its own folder, so cases running side by side cannot meet
    /// in the same files.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "quendrith-tests", "content-" + Guid.NewGuid().ToString("N"));

    public ContentLoadingTests()
    {
        var source = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            // The relative path is kept, because records refer to other files by it, as in
            // "behaviour/chaser.json".
            var target = Path.Combine(_content, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// The hosts are declared with using inside the tests, so they are disposed before the folder
    /// under them is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void The_authored_records_pass_their_checks()
    {
        using var host = StartOn(_content);
        // Registration runs the checks that the failure tests below provoke; the start then has to
        // pass without logging an error either.
        GameScenes.Register();
        host.Start();

        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Pairs each file with the type it is read as. A record is compared with the serializer's
    /// reading only if it has a row here, so a new content file needs one.
    /// </summary>
    public static TheoryData<string, Type> AuthoredRecords => new()
    {
        { GameContent.EquipmentPiecesFile, typeof(Application.Data.Equipment.EquipmentCatalogue) },
        { GameContent.EquipmentSlotsFile, typeof(Application.Data.Equipment.EquipmentSlotData) },
        { GameContent.EquipmentLooksFile, typeof(Application.Data.Equipment.EquipmentLooks) },
        { GameContent.TalentsFile, typeof(Application.Data.Talents.TalentsData) },
        { GameContent.LeaguesFile, typeof(Application.Data.Leagues.LeagueLadder) },
        { GameContent.EnergyFile, typeof(Application.Data.Energy.EnergySettings) },
        { GameContent.BaseStatsFile, typeof(Application.Data.Hero.BaseStatsData) },
        { GameContent.PlayerLevelsFile, typeof(Application.Data.Hero.PlayerLevelData) },
        { GameContent.NotificationsFile, typeof(Application.Notifications.NotificationTexts) },
        { GameContent.MenuFile, typeof(Application.Data.Menu.MenuSettings) },
        { MatchContent.WorldFile, typeof(MatchWorldData) },
        { MatchContent.ControlsFile, typeof(ControlsData) },
        { MatchContent.UnitsFile, typeof(UnitTemplatesData) },
        { MatchContent.PlayersFile, typeof(PlayersData) },
        { MatchContent.SkillsFile, typeof(SkillsData) },
        { MatchContent.WeaponsFile, typeof(WeaponsData) },
        { MatchContent.CameraFile, typeof(CameraData) },
        { MatchContent.TimelineFile, typeof(MatchTimelineData) },
        { MatchContent.InterfaceFile, typeof(InterfaceData) },
        { MatchContent.EnvironmentFile, typeof(EnvironmentData) },
        { MatchContent.EnemiesFile, typeof(EnemyContentData) },
        { MatchContent.AttacksFile, typeof(AttacksData) },
        { MatchContent.DropsFile, typeof(DropsData) },
        { MatchContent.TutorialFile, typeof(TutorialData) },
    };

    /// <summary>The start reads records by plans of its own; each must be the record the serializer makes of the file.</summary>
    [Theory]
    [MemberData(nameof(AuthoredRecords))]
    public void An_authored_record_loads_as_the_serializer_reads_it(string file, Type type)
    {
        using var host = StartOn(_content);
        // The type is known only at run time, so the generic method is closed by reflection. Load
        // is static, hence the null instance. An exception thrown inside it arrives wrapped in a
        // TargetInvocationException.
        var loaded = typeof(Content).GetMethod(nameof(Content.Load))!.MakeGenericMethod(type).Invoke(null, [file]);
        // Reads the same copied file past the loader, with the options meant for content, as the
        // reference result.
        var read = System.Text.Json.JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(_content, file)), type, Json.ContentOptions);

        // Both objects are turned back into text with the same options and compared as strings,
        // because arrays and nested objects would otherwise be compared by reference or need their
        // own equality. A member that the serializer leaves out is not compared.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(read, type, Json.Options), System.Text.Json.JsonSerializer.Serialize(loaded, type, Json.Options));
    }

    /// <summary>
    /// Each row breaks one rule. The change and the reported field often share a path, but not
    /// always: replacing a whole Equipments list with an unknown piece is reported at
    /// Equipments[0].PieceId, and an added member that no record knows, Battery, at the root "$".
    /// Rows on both sides of a limit, such as Resolution 0 and 129, fix the range from below and
    /// above.
    /// </summary>
    public static TheoryData<string, string, string> WrongRecords => new()
    {
        // file, what is changed, the field the error must name
        { GameContent.LeaguesFile, "Leagues[0].MinTrophiesInclusive=5", "Leagues[0].MinTrophiesInclusive" },
        { GameContent.LeaguesFile, "Leagues[3].RewardEquipmentPieceIds=[]", "Leagues[3].RewardEquipmentPieceIds" },
        { GameContent.LeaguesFile, "Leagues[2].TrophiesRewardByRank=[1,2,3]", "Leagues[2].TrophiesRewardByRank" },
        { GameContent.LeaguesFile, "Leagues[1].RewardEquipmentPiecesRarityPercentages=[90,20,0,0,0]", "Leagues[1].RewardEquipmentPiecesRarityPercentages" },
        { GameContent.LeaguesFile, "Leagues[0].LeagueReachedReward.Equipments=[{\"PieceId\":4242,\"Rarity\":0}]", "Leagues[0].LeagueReachedReward.Equipments[0].PieceId" },
        { GameContent.EquipmentPiecesFile, "BowWeaponPieceId=100", "BowWeaponPieceId" },
        { GameContent.EquipmentPiecesFile, "Pieces[4].Id=0", "Pieces[4].Id" },
        { GameContent.EquipmentPiecesFile, "Pieces[2].BaseStatAmountByLevel=[1,2,3]", "Pieces[2].BaseStatAmountByLevel" },
        { GameContent.EquipmentPiecesFile, "Pieces[7].EquipmentTraitsPerRarity[1].EquipmentBoostDescription=\"+{1}%\"", "Pieces[7].EquipmentTraitsPerRarity[1].EquipmentBoostDescription" },
        { GameContent.EquipmentPiecesFile, "Pieces[0].EquipmentPieceType=9", "Pieces[0].EquipmentPieceType" },
        { GameContent.EquipmentPiecesFile, "Pieces[6].Id=250", "Pieces[6].Id" },
        { GameContent.EquipmentPiecesFile, "Pieces[12].Sprite=\"pieces/nothing\"", "Pieces[12].Sprite" },
        { GameContent.EquipmentLooksFile, "MaterialSprites[3]=\"materials/nothing\"", "MaterialSprites[3]" },
        { GameContent.EquipmentSlotsFile, "GoldUpgradeCostPerLevel=[10,20]", "GoldUpgradeCostPerLevel" },
        { GameContent.EquipmentLooksFile, "RarityColors[2]=\"blue\"", "RarityColors[2]" },
        { GameContent.TalentsFile, "Talents[5].Type=\"Magnet\"", "Talents[5].Type" },
        { GameContent.TalentsFile, "GoldCostPerUpgrade=[]", "GoldCostPerUpgrade" },
        { GameContent.TalentsFile, "Talents[1].UpgradeAmountPerLevel[2]=-1", "Talents[1].UpgradeAmountPerLevel[2]" },
        { GameContent.EnergyFile, "MaxEnergy=0", "MaxEnergy" },
        { GameContent.EnergyFile, "StartingEnergy=30", "StartingEnergy" },
        { GameContent.EnergyFile, "Battery=3", "$" },
        { GameContent.PlayerLevelsFile, "XpThresholdPerLevel[3]=0", "XpThresholdPerLevel[3]" },
        { GameContent.BaseStatsFile, "BaseAttackSpeed=-1", "BaseAttackSpeed" },
        { MatchContent.WorldFile, "Planet.Radius=0", "Planet.Radius" },
        { MatchContent.WorldFile, "StartingPoints=[]", "StartingPoints" },
        { MatchContent.WorldFile, "Obstacles.Rocks=-1", "Obstacles.Rocks" },
        { MatchContent.WorldFile, "Decoration.Flowers=-5", "Decoration.Flowers" },
        { MatchContent.WorldFile, "Navigation.Resolution=0", "Navigation.Resolution" },
        { MatchContent.WorldFile, "Navigation.Resolution=129", "Navigation.Resolution" },
        { MatchContent.WorldFile, "Look.FogEnd=10", "Look.FogEnd" },
        { MatchContent.ControlsFile, "BaseWidth=0", "BaseWidth" },
        { MatchContent.ControlsFile, "DeadZonePercent=1", "DeadZonePercent" },
        { MatchContent.ControlsFile, "DeadZonePercent=-0.01", "DeadZonePercent" },
        { MatchContent.UnitsFile, "Effects[0].PrewarmCount=-2", "Effects[0].PrewarmCount" },
        { MatchContent.UnitsFile, "Units[0].DeadEffect=\"Smoke\"", "Units[0].DeadEffect" },
        { GameContent.MenuFile, "PlayEnergyCost=0", "PlayEnergyCost" },
        { GameContent.MenuFile, "LeagueScreenSlideDuration=-1", "LeagueScreenSlideDuration" },
        { GameContent.MenuFile, "RewardIcons.MaterialTint=\"pink\"", "RewardIcons.MaterialTint" },
        { GameContent.MenuFile, "Searching.Tips=[]", "Searching.Tips" },
        { GameContent.MenuFile, "Searching.RivalNames=[\"Ash\",\"Birch\"]", "Searching.RivalNames" },
        { GameContent.MenuFile, "Searching.NextPlayerWaitMin=2", "Searching.NextPlayerWaitMin" },
        { GameContent.LeaguesFile, "Leagues[3].LeagueSprite=\"leagues/nowhere\"", "Leagues[3].LeagueSprite" },
        { GameContent.TalentsFile, "Talents[2].Icon=\"talents/none\"", "Talents[2].Icon" },
        { MatchContent.EnemiesFile, "Kinds[0].Tree=\"behaviour/nowhere.json\"", "Kinds[0].Tree" },
        // A kind of one attack on a tree that fires three.
        { MatchContent.EnemiesFile, "Kinds[0].Tree=\"behaviour/giant-cobra.json\"", "Kinds[0].Tree" },
        { MatchContent.EnemiesFile, "Kinds[1].Attacks[0].Shot=\"Pebble\"", "Kinds[1].Attacks[0].Shot" },
        { MatchContent.EnemiesFile, "Kinds[18].Attacks[0].Shot=\"Spit\"", "Kinds[18].Attacks[0].Shot" },
        { MatchContent.EnemiesFile, "Kinds[2].Attacks[0].AttackAnimationIndex=3", "Kinds[2].Attacks[0].AttackAnimationIndex" },
        { MatchContent.EnemiesFile, "Kinds[3].Abilities[0].Minion=\"Blob\"", "Kinds[3].Abilities[0].Minion" },
        { MatchContent.EnemiesFile, "Kinds[14].Abilities[0].DamageArea=\"PoisonGround\"", "Kinds[14].Abilities[0].DamageArea" },
        { MatchContent.TimelineFile, "Stages[0].ConfigList=[]", "Stages[0].ConfigList" },
        { MatchContent.TimelineFile, "Stages[1].ConfigList[1]=\"Goblin\"", "Stages[1].ConfigList[1]" },
        { MatchContent.TimelineFile, "BossesConfigList[1]=\"Beetle\"", "BossesConfigList[1]" },
        { MatchContent.TimelineFile, "SpawnInterval=1", "SpawnInterval" },
        // The queen's leap living no longer than its flight and landing.
        { MatchContent.AttacksFile, "Shots[10].Lifetime=1.5", "Shots[10].Lifetime" },
        // A tree naming a task nobody registered stops the start naming the tree's file and node.
        { "behaviour/chaser.json", "Root.Children[1].Child.Children[0].Children[3].Type=\"Bite\"", "Root(Parallel).Children[1](Repeater).Child(Selector).Children[0](Sequence).Children[3].Type" },
    };

    [Theory]
    [MemberData(nameof(WrongRecords))]
    public void A_wrong_record_stops_the_start_naming_its_file_and_field(string file, string change, string field)
    {
        // The file must be changed before registration, which is where the records are read and
        // checked.
        Change(file, change);
        using var host = StartOn(_content);

        var error = Assert.Throws<ContentException>(GameScenes.Register);

        Assert.Equal(file, error.File);
        // Only the beginning has to match, so the error may go on to a deeper place or add detail
        // after the expected path.
        Assert.StartsWith(field, error.Field);
        // The error must also say what would have been accepted, so that the person editing the
        // file can correct it.
        Assert.False(string.IsNullOrWhiteSpace(error.Expected));
    }

    /// <summary>
    /// These cases stop at different moments of the parallel work: in a tree, at a missing tree, in
    /// the record that lists the trees, and in records checked before it.
    /// </summary>
    public static TheoryData<string, string> WrongRecordsReadAhead => new()
    {
        // A tree parsed beside the other checks, naming a task nobody registered.
        { "behaviour/chaser.json", "Root.Children[1].Child.Children[0].Children[3].Type=\"Bite\"" },
        { MatchContent.EnemiesFile, "Kinds[0].Tree=\"behaviour/nowhere.json\"" },
        // The enemies' record itself unreadable, so nothing of it is parsed ahead.
        { MatchContent.EnemiesFile, "Kinds=\"none\"" },
        // A record checked before the enemies' stops the start while their trees are being parsed.
        { MatchContent.AttacksFile, "Shots[10].Lifetime=1.5" },
        { GameContent.TalentsFile, "GoldCostPerUpgrade=[]" },
    };

    /// <summary>The window's start reads and parses ahead on worker threads; a wrong record stops it as if read in place.</summary>
    [Theory]
    [MemberData(nameof(WrongRecordsReadAhead))]
    public void A_wrong_record_read_ahead_stops_the_start_as_one_read_in_place(string file, string change)
    {
        Change(file, change);
        string inPlace;
        // The first host is disposed before the next one starts; its error message is the
        // reference for the run below.
        using (StartOn(_content))
        {
            inPlace = Assert.Throws<ContentException>(GameScenes.Register).Message;
        }

        using var host = StartOn(_content);
        // Reading ahead has to be started before Register, which then meets the results, or the
        // failures, of that work.
        GameScenes.ReadAhead(_content);
        var error = Assert.Throws<ContentException>(GameScenes.Register);

        // The whole message is compared, not just file and field, so an error from a worker thread
        // may not arrive wrapped or reworded.
        Assert.Equal(inPlace, error.Message);
    }

    [Theory]
    [InlineData(GameContent.BaseStatsFile, "BaseCollectRadius")]
    [InlineData(GameContent.MenuFile, "FullEnergyReadInterval")]
    public void A_missing_member_is_named_in_the_error(string file, string member)
    {
        var path = Path.Combine(_content, file);
        // Comments are not skipped in this parse, so it works for files of plain JSON; one with
        // comments would throw here, before the host starts.
        var record = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        record.Remove(member);
        File.WriteAllText(path, record.ToJsonString());
        using var host = StartOn(_content);

        var error = Assert.Throws<ContentException>(GameScenes.Register);

        Assert.Equal(file, error.File);
        // The name is looked for in the message and not in Field, so the test leaves open which
        // place is reported for a member that is absent.
        Assert.Contains(member, error.Message);
    }

    /// <summary>
    /// Each host gets a new data folder and owns it, while the content folder stays with the test
    /// class. That lets one test start two hosts on the same content without sharing saved data.
    /// The fixed seed keeps random choices the same from run to run.
    /// </summary>
    private static HeadlessHost StartOn(string content) => new(new RuntimeOptions
    {
        DataFolder = GameTestHost.NewDataFolder(),
        ContentFolder = content,
        RandomSeed = 1,
    }, ownsDataFolder: true);

    /// <summary>Sets one value, given as "path=json", where the path is members and [indexes].</summary>
    private void Change(string file, string change)
    {
        var path = Path.Combine(_content, file);
        // Comments in the authored file are skipped in parsing and therefore missing from the
        // rewritten copy, which does no harm to the test.
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // The first equals sign ends the path, so the value may contain others but the path may
        // not.
        var split = change.IndexOf('=');
        // Dropping "]" and splitting at "." and "[" gives a flat list of steps: "Pieces[4].Id"
        // becomes Pieces, 4, Id.
        var steps = change[..split].Replace("]", string.Empty).Split('.', '[');
        // The value is parsed as JSON, so text needs its quotes, as in RarityColors[2]="blue",
        // while lists and numbers are written plainly.
        var value = JsonNode.Parse(change[(split + 1)..]);
        var node = root;
        // The walk stops one step early, at the parent, because a value is replaced through the
        // node that holds it. A path of one step, such as MaxEnergy, skips the loop and changes
        // the root itself.
        for (var i = 0; i < steps.Length - 1; i++)
        {
            // A step that reads as a number is an array index, any other a member name. A member
            // that does not exist gives null and fails at the next access.
            node = int.TryParse(steps[i], out var index) ? node[index]! : node[steps[i]]!;
        }

        var last = steps[^1];
        if (int.TryParse(last, out var at))
        {
            // The index must already exist in the array; this replaces an element and cannot
            // append one.
            node[at] = value;
        }
        else
        {
            // Setting a member also adds it when it is absent, which is how the row with Battery
            // creates an unknown one.
            node[last] = value;
        }

        File.WriteAllText(path, root.ToJsonString());
    }
}
