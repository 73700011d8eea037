using System.Numerics;
using Application.Data;
using Application.Data.Energy;
using Application.Data.Equipment;
using Application.Data.Hero;
using Application.Data.Leagues;
using Application.Data.Menu;
using Application.Data.Talents;
using Game.EnemyUnit;
using Game.Flow;
using Game.Skills;

namespace Scenes.Data;

/// <summary>
/// match/tutorial.json: what the tutorial's matches change of a match (rivals, the skills offered first,
/// the controls lesson's two hand-placed waves and the obstacles it clears), and the checks that the
/// rest of the content fits the lessons: the experience of the waves and of the tutorial match, stage 2
/// of the timeline, the boss's point, the first prices against what the first matches pay, the starting
/// energy and the pieces the equipment and merge lessons hand out.
/// </summary>
public sealed class TutorialData
{
    /// <summary>The Play clicks that spend energy before the tutorial is over: four matches and one search left before its match.</summary>
    public const int PlaysCoveredByStartingEnergy = 5;

    public required ControlsLessonData ControlsLesson { get; init; }

    public required MatchLessonData MatchLesson { get; init; }

    public required ThirdRealMatchData ThirdRealMatch { get; init; }

    /// <summary>Indexes, in the planet's layout, of the obstacles the controls lesson takes away.</summary>
    internal IReadOnlySet<int> RemovedObstacles { get; private set; } = new HashSet<int>();

    /// <summary>The wave points put on the surface, in authored order.</summary>
    internal Vector3[] SurfaceWavePoints { get; private set; } = [];

    /// <summary>Every kind the lessons bring beside the timeline's (the waves and the match lesson's boss), once each.</summary>
    public IEnumerable<string> LessonKinds() => ControlsLesson.SpawnPoints.Select(point => point.Kind).Concat(MatchLesson.Bosses).Distinct(StringComparer.Ordinal);

    internal void Validate(string file, MatchWorldData world, EnemyContentData enemies, SkillsData skills, PlayersData players)
    {
        ContentCheck.That(ControlsLesson != null, file, nameof(ControlsLesson), "the controls lesson's rivals, skills, waves and clearing");
        ContentCheck.That(MatchLesson != null, file, nameof(MatchLesson), "the match lesson's rivals");
        ContentCheck.That(ThirdRealMatch != null, file, nameof(ThirdRealMatch), "the third real match's first skills");
        var controls = ControlsLesson!;
        CheckRivals(controls.Rivals, file, $"{nameof(ControlsLesson)}.{nameof(ControlsLessonData.Rivals)}", players, 0);
        CheckRivals(MatchLesson!.Rivals, file, $"{nameof(MatchLesson)}.{nameof(MatchLessonData.Rivals)}", players, UI.Match.RankingPanel.MatchTutorialRows - 1);
        TimelineStageData.CheckKinds(MatchLesson.Bosses, file, $"{nameof(MatchLesson)}.{nameof(MatchLessonData.Bosses)}", enemies, boss: true, miniBoss: false);
        CheckSkills(controls.PreselectedSkills, file, $"{nameof(ControlsLesson)}.{nameof(ControlsLessonData.PreselectedSkills)}", skills);
        ContentCheck.That(controls.PreselectedSkills[0] == PlayerSkillType.AttackRange, file, $"{nameof(ControlsLesson)}.{nameof(ControlsLessonData.PreselectedSkills)}[0]",
            $"{PlayerSkillType.AttackRange}, the skill the lesson asks for, found {controls.PreselectedSkills[0]}");
        CheckSkills(ThirdRealMatch!.PreselectedSkills, file, $"{nameof(ThirdRealMatch)}.{nameof(ThirdRealMatchData.PreselectedSkills)}", skills);

        var field = $"{nameof(ControlsLesson)}.{nameof(ControlsLessonData.SpawnPoints)}";
        ContentCheck.Array(controls.SpawnPoints, file, field);
        var points = new Vector3[controls.SpawnPoints.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var spawn = controls.SpawnPoints[i];
            var at = $"{field}[{i}]";
            ContentCheck.That(spawn != null, file, at, "a wave, a kind and a point");
            ContentCheck.That(spawn!.Wave is 0 or 1, file, $"{at}.{nameof(WaveSpawnData.Wave)}", $"0 (the first wave) or 1 (the second), found {spawn.Wave}");
            TimelineStageData.CheckKinds([spawn.Kind], file, $"{at}.{nameof(WaveSpawnData.Kind)}", enemies, boss: false, miniBoss: false);
            var point = MatchContentCheck.Point(spawn.At, file, $"{at}.{nameof(WaveSpawnData.At)}");
            ContentCheck.That(Vector3.DistanceSquared(point, world.Center) > 1e-6f, file, $"{at}.{nameof(WaveSpawnData.At)}", "a point away from the planet's centre");
            points[i] = world.Center + (Vector3.Normalize(point - world.Center) * world.Planet.Radius);
            if (world.Layout.ObstacleAt(points[i], world.Center) is { } obstacle)
            {
                throw new ContentException(file, $"{at}.{nameof(WaveSpawnData.At)}", $"a point clear of obstacles, found it inside the {obstacle.Kind} at {obstacle.Position(world)}");
            }
        }

        // Each wave's step ends only through deaths of its enemies.
        for (var wave = 0; wave <= 1; wave++)
        {
            ContentCheck.That(Array.Exists(controls.SpawnPoints, spawn => spawn.Wave == wave), file, field, $"at least one point of wave {wave}");
        }

        SurfaceWavePoints = points;
        ContentCheck.NotNegative(controls.ClearingRadius, file, $"{nameof(ControlsLesson)}.{nameof(ControlsLessonData.ClearingRadius)}");
        var removed = new HashSet<int>();
        var obstacles = world.Layout.Obstacles;
        for (var o = 0; o < obstacles.Count; o++)
        {
            var position = obstacles[o].Position(world);
            for (var i = 0; i < points.Length; i++)
            {
                if (controls.SpawnPoints[i].Wave == 1 && SurfaceDistance(world, position, points[i]) <= controls.ClearingRadius)
                {
                    removed.Add(o);
                }
            }
        }

        RemovedObstacles = removed;
    }

    /// <summary>
    /// The rest of the content as the lessons need it. The controls lesson's level-up comes from the gem of
    /// step 12, not from the kills of wave 1 (kills credit their experience, and every gem of a drop is at
    /// least the smallest of its fewest-tags split); the match lesson's second level is within the opening
    /// batch; stage 2 lets the last step's forced batch send someone; the boss's point is on the ground; the
    /// first talent, the first slot level and league 0 are what the first two real matches pay; the starting
    /// energy covers every Play of the tutorial and one search left; the lessons' weapon sorts after the
    /// starting bow.
    /// </summary>
    internal void CheckAgainst(string file, MatchWorldData world, MatchTimelineData timeline, EnemyContentData enemies, DropsData drops, PlayerLevelData levels,
        TalentsData talents, EquipmentSlotData slots, LeagueData[] leagues, EnergySettings energy, MenuSettings menu, EquipmentCatalogue catalogue)
    {
        var thresholds = levels.XpThresholdPerLevel;
        var firstLevel = thresholds[0];
        var tags = drops.Tags.Select(tag => tag.XpAmount).ToArray();
        var killXp = 0;
        var smallestGem = int.MaxValue;
        foreach (var spawn in ControlsLesson.SpawnPoints.Where(spawn => spawn.Wave == 0))
        {
            var kind = enemies.Kind(spawn.Kind);
            killXp += kind.TagXp;
            smallestGem = Math.Min(smallestGem, SmallestTag(kind.TagXp, tags));
        }

        var wavesField = $"{nameof(ControlsLesson)}.{nameof(ControlsLessonData.SpawnPoints)}";
        ContentCheck.That(killXp < firstLevel, file, wavesField,
            $"wave 1's kills worth less than the first level's {firstLevel} points of {GameContent.PlayerLevelsFile}, found {killXp}");
        ContentCheck.That(smallestGem != int.MaxValue && killXp + smallestGem >= firstLevel, file, wavesField,
            $"wave 1's kills ({killXp} points) and any one of its gems (the smallest {(smallestGem == int.MaxValue ? 0 : smallestGem)}) worth the first level's {firstLevel} points of {GameContent.PlayerLevelsFile}");

        ContentCheck.That(thresholds.Length >= Game.Ftue.FtueManager.MatchLessonLevel, file, nameof(MatchLesson), $"at least {Game.Ftue.FtueManager.MatchLessonLevel} levels in {GameContent.PlayerLevelsFile}");
        var toSecondLevel = thresholds.Take(Game.Ftue.FtueManager.MatchLessonLevel).Sum();
        var stage1 = timeline.Stages[0];
        var leastWorth = stage1.ConfigList.Min(name => enemies.Kind(name).TagXp) * 2;
        ContentCheck.That(timeline.InitialBatchSpawns * leastWorth >= toSecondLevel, file, nameof(MatchLesson),
            $"the opening batch of {MatchContent.TimelineFile} ({timeline.InitialBatchSpawns} enemies of stage 1, each at least {leastWorth} points with its gems) worth the {toSecondLevel} points of the match lesson's second level");
        var stage2 = timeline.Stages[1];
        ContentCheck.That(stage2.MaxSpawnsPerBatch >= 1 && stage2.MaxEnemiesInPlanet >= 1, file, nameof(MatchLesson),
            $"a stage 2 in {MatchContent.TimelineFile} that sends at least one enemy a batch, found {stage2.MaxSpawnsPerBatch} a batch and at most {stage2.MaxEnemiesInPlanet} at once");
        var boss = EnemyManager.MatchTutorialBossPosition;
        var off = MathF.Abs(Vector3.Distance(boss, world.Center) - world.Planet.Radius);
        ContentCheck.That(off <= 0.01f, file, nameof(MatchLesson), $"the match lesson's boss point {boss} on the planet of {MatchContent.WorldFile}, found it {MatchContentCheck.Text(off)} off the surface");
        ContentCheck.That(world.Layout.ObstacleAt(boss, world.Center) == null, file, nameof(MatchLesson), $"the match lesson's boss point {boss} clear of the obstacles of {MatchContent.WorldFile}");

        ContentCheck.That(talents.GoldCostPerUpgrade[0] == RewardManager.TutorialMatchGold, file, nameof(MatchLesson),
            $"the first talent upgrade of {GameContent.TalentsFile} at the first real match's {RewardManager.TutorialMatchGold} gold, found {talents.GoldCostPerUpgrade[0]}");
        ContentCheck.That(slots.GoldUpgradeCostPerLevel[0] == RewardManager.TutorialMatchGold && slots.MaterialUpgradeCostPerLevel[0] == RewardManager.SecondRealMatchWeaponMaterials, file, nameof(MatchLesson),
            $"the first slot level of {GameContent.EquipmentSlotsFile} at the second real match's {RewardManager.TutorialMatchGold} gold and {RewardManager.SecondRealMatchWeaponMaterials} material, found {slots.GoldUpgradeCostPerLevel[0]} and {slots.MaterialUpgradeCostPerLevel[0]}");
        ContentCheck.That(leagues[0].MaxTrophiesExclusive == RewardManager.SecondRealMatchTrophies, file, nameof(MatchLesson),
            $"league 0 of {GameContent.LeaguesFile} up to the {RewardManager.SecondRealMatchTrophies} trophies of the first two real matches, found {leagues[0].MaxTrophiesExclusive}");
        ContentCheck.That(energy.StartingEnergy >= PlaysCoveredByStartingEnergy * menu.PlayEnergyCost, file, nameof(MatchLesson),
            $"a starting energy in {GameContent.EnergyFile} of at least {PlaysCoveredByStartingEnergy} Plays of {menu.PlayEnergyCost} ({GameContent.MenuFile}), found {energy.StartingEnergy}");

        var weapon = catalogue.Find(RewardManager.ThirdRealMatchPieceId);
        ContentCheck.That(weapon is { EquipmentPieceType: EquipmentPieceType.Weapon }, file, nameof(ThirdRealMatch),
            $"the piece {RewardManager.ThirdRealMatchPieceId} of {GameContent.EquipmentPiecesFile}, which the equipment and merge lessons hand out, a weapon");
        ContentCheck.That(catalogue.BowWeaponPieceId < weapon!.Id, file, nameof(ThirdRealMatch),
            $"the starting bow of {GameContent.EquipmentPiecesFile} sorted before the piece {RewardManager.ThirdRealMatchPieceId}, so the merge grid shows the three swords after it");
    }

    /// <summary>The smallest tag a drop of that worth lays when split into the fewest tags; int.MaxValue when it lays none.</summary>
    internal static int SmallestTag(int worth, int[] tags)
    {
        var smallest = int.MaxValue;
        while (worth > 0)
        {
            var best = 0;
            foreach (var tag in tags)
            {
                if (tag <= worth && tag > best)
                {
                    best = tag;
                }
            }

            if (best == 0)
            {
                break;
            }

            smallest = Math.Min(smallest, best);
            worth -= best;
        }

        return smallest;
    }

    private static void CheckRivals(int rivals, string file, string field, PlayersData players, int expected)
        => ContentCheck.That(rivals == expected && rivals <= players.Rivals.Length, file, field,
            expected == 0 ? $"0 (the lesson plays alone), found {rivals}" : $"{expected}, one a ranking row of the lesson beside the hero's, found {rivals}");

    private static void CheckSkills(PlayerSkillType[]? skills, string file, string field, SkillsData data)
    {
        ContentCheck.ExactArray(skills, file, field, UI.Match.UIManager.AmountOfSkillsToChoose, "one skill a card of the level-up's choice");
        for (var i = 0; i < skills!.Length; i++)
        {
            ContentCheck.Defined(skills[i], file, $"{field}[{i}]");
            ContentCheck.That(Array.Exists(data.Skills, skill => skill.PlayerSkillType == skills[i]), file, $"{field}[{i}]", $"a skill of {MatchContent.SkillsFile}, found {skills[i]}");
            ContentCheck.That(Array.IndexOf(skills, skills[i]) == i, file, $"{field}[{i}]", $"two different skills, found {skills[i]} twice");
        }
    }

    private static float SurfaceDistance(MatchWorldData world, Vector3 a, Vector3 b)
    {
        var cos = Vector3.Dot(Vector3.Normalize(a - world.Center), Vector3.Normalize(b - world.Center));
        return world.Planet.Radius * MathF.Acos(Math.Clamp(cos, -1f, 1f));
    }
}

/// <summary>The controls lesson: no rivals, the skills of its level-up, its two waves and the clearing before the second.</summary>
public sealed class ControlsLessonData
{
    public required int Rivals { get; init; }

    public required PlayerSkillType[] PreselectedSkills { get; init; }

    public required WaveSpawnData[] SpawnPoints { get; init; }

    /// <summary>Obstacles standing this close (on the surface) to a point of wave 2 are taken away before it comes.</summary>
    public required float ClearingRadius { get; init; }
}

/// <summary>One enemy of a wave: the wave (0 or 1), its kind and where it arrives (put on the surface below the point).</summary>
public sealed class WaveSpawnData
{
    public required int Wave { get; init; }

    public required string Kind { get; init; }

    public required float[] At { get; init; }
}

/// <summary>The match lesson: one rival, and the boss it brings in (the timeline brings none of its own in this match).</summary>
public sealed class MatchLessonData
{
    public required int Rivals { get; init; }

    public required string[] Bosses { get; init; }
}

public sealed class ThirdRealMatchData
{
    public required PlayerSkillType[] PreselectedSkills { get; init; }
}
