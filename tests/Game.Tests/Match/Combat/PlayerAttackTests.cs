/*
 * Checks when the hero attacks and whom a melee swing strikes, for the bow, the great sword and
 * the trident. The tests listen to the attack events of the hero's spawner or attacker, place
 * enemies in reach and step the stage, then compare the recorded times, hits or directions.
 * Cooldowns and skills come from patched records and UseSkills, so the expected intervals are
 * known numbers. Listeners are attached before the stage is stepped, as an earlier attack would go
 * uncounted.
 */
using System.Numerics;
using Application.Data.Equipment;
using Game.EnemyUnit;
using Game.PlayerUnit;
using Game.PlayerUnit.Attack;
using Game.Skills;
using Game.Tests.Match.Players;

namespace Game.Tests.Match.Combat;

public sealed class PlayerAttackTests
{
    /// <summary>
    /// The returned list keeps filling while the stage runs, because the handler adds to it at each
    /// swing.
    /// </summary>
    private static List<double> Swings(PlayerMelee hero)
    {
        var times = new List<double>();
        hero.Attacker!.OnAttackPerformed += _ => times.Add(Time.GameTimeAsDouble);
        return times;
    }

    [Fact]
    public void A_moving_hero_never_attacks_however_long_its_timer_has_run_out()
    {
        using var stage = new CombatStage();
        var hero = (PlayerRanged)stage.Hero;
        stage.Spawn(stage.ClearAroundHero(3f));
        var shots = 0;
        hero.Spawner!.OnProjectileSpawned += _ => shots++;
        var screen = new Vector2(stage.Host.ScreenWidth * 0.5f, stage.Host.ScreenHeight * 0.25f);

        // A finger held on the stick, moving in small circles: the hero walks the whole time.
        stage.Host.FingerDown(0, screen);
        for (var frame = 0; frame < 150; frame++)
        {
            // 0.05 radians a frame over 150 frames is 7.5 radians, a little more than one full
            // circle, so the stick is pushed in all directions.
            var angle = frame * 0.05f;
            stage.Host.FingerMove(0, screen + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 140f));
            stage.Host.Step();
            // Checked in each frame, since a single standing frame would allow a shot and make the
            // count below meaningless.
            Assert.True(hero.Behavior!.IsMoving(), $"frame {frame}");
        }

        Assert.Equal(0, shots);
        // The timer runs on below zero while the hero walks, which is why the first shot needs no
        // further wait once it stands.
        Assert.True(hero.Spawner.ShootTimer < 0f);

        // Standing again after the long walk, it shoots at once.
        stage.Host.FingerUp(0, screen);
        stage.Host.Step(2);
        Assert.Equal(1, shots);
    }

    [Fact]
    public void A_sword_swings_a_bare_cooldown_after_set_up_then_every_cooldown_times_the_attack_speed()
    {
        // The cooldown is set to 1 s so that the skill's 0.8 gives swings 0.8 s apart. The patch
        // has to be in place when the stage is built.
        using var stage = new CombatStage(WeaponType.GreatSword, content: () => Scenes.Data.MatchContent.Use(attacks: Records.Attacks(json =>
        {
            // No knock-back, so the enemy stays in reach.
            json["GreatSword"]!["AttackingCooldown"] = 1f;
            json["GreatSword"]!["PushBackForce"] = 0f;
        })));
        MatchStage.UseSkills(MatchStage.Skill(PlayerSkillType.AttackSpeed, false, 1, 0.8f));
        var hero = (PlayerMelee)stage.Hero;
        // Start is set one frame back, which the lower bound of 0.99 for the first swing takes
        // into account.
        var start = Time.GameTimeAsDouble - Time.DeltaTime;
        var swings = Swings(hero);
        var enemy = stage.Spawn(stage.ClearAroundHero(1.5f));
        // The enemy has to outlive three swings, or the later intervals could not be measured.
        enemy.GetUnit().MakeInvincible();

        stage.Host.RunFor(3.0);

        Assert.True(swings.Count >= 3, $"{swings.Count} swings");
        // The first wait is the bare 1 s although the skill is already in use; only the later ones
        // are shortened.
        Assert.InRange(swings[0] - start, 0.99, 1.05);
        Assert.InRange(swings[1] - swings[0], 0.79, 0.82);
        Assert.InRange(swings[2] - swings[1], 0.79, 0.82);
    }

    [Fact]
    public void A_bow_with_an_attack_speed_figure_of_half_a_second_shoots_twice_a_second()
    {
        using var stage = new CombatStage();
        MatchStage.UseSkills(MatchStage.Skill(PlayerSkillType.AttackSpeed, false, 1, 0.5f));
        var hero = (PlayerRanged)stage.Hero;
        // The spawner is set up again after the skill is given, so that its first wait also
        // follows the attack speed.
        hero.Spawner!.Initialize(stage.Center, stage.Radius);
        var shots = new List<double>();
        hero.Spawner.OnProjectileSpawned += _ => shots.Add(Time.GameTimeAsDouble);
        var start = Time.GameTimeAsDouble;
        var enemy = stage.Spawn(stage.ClearAroundHero(3f));
        enemy.GetUnit().MakeInvincible();

        stage.Host.RunFor(2.0);

        // Shots fall due at about 0.5, 1.0, 1.5 and 2.0 s, and the fourth may slip past the end by
        // a frame.
        Assert.InRange(shots.Count, 3, 4);
        Assert.True(shots[0] - start >= 0.5 - 1e-6);
        for (var i = 1; i < shots.Count; i++)
        {
            Assert.InRange(shots[i] - shots[i - 1], 0.49, 0.52);
        }
    }

    [Fact]
    public void A_swing_strikes_each_enemy_in_its_volume_once_and_knocks_back_all_but_a_boss()
    {
        // With no hit cooldown on the enemies, a count of one hit is not owed to their own
        // protection.
        using var stage = new CombatStage(WeaponType.GreatSword, enemyHitCooldown: 0f);
        var hero = (PlayerMelee)stage.Hero;
        var angle = stage.ClearAngle(1.6f);
        var grunt = stage.Spawn(stage.AroundHero(1.6f, angle));
        // 25 degrees apart at 1.6 units puts the two about 0.7 units from each other, close enough
        // for one swing to reach both.
        var boss = stage.Spawn(stage.AroundHero(1.6f, angle + 25f));
        // The enemy is initialised a second time because Spawn has made it an ordinary one.
        boss.Initialize(stage.Center, stage.Radius, stage.EnemyTemplate, 1, false, isBoss: true);
        var hits = new Dictionary<Enemy, int> { [grunt] = 0, [boss] = 0 };
        grunt.OnDamaged += (_, type, _) => hits[grunt] += type == DamageType.Melee ? 1 : 0;
        boss.OnDamaged += (_, type, _) => hits[boss] += type == DamageType.Melee ? 1 : 0;
        var volume = hero.Attacker!.AttackTrigger!;
        var gruntAt = grunt.Transform.Position;
        var bossAt = boss.Transform.Position;
        var swings = Swings(hero);

        // Up to the end of the first opening.
        stage.Host.RunUntil(() => swings.Count == 1, 200);
        // The swing event and the opening of the volume are awaited one after the other, as the
        // volume need not be open yet when the swing is announced.
        stage.Host.RunUntil(() => volume.IsEnabled, 60);
        var open = 0;
        // Counts the steps for which the volume stays open. The hits are checked right after it
        // closes, before another swing could add to them.
        while (volume.IsEnabled)
        {
            stage.Host.Step();
            open++;
        }

        Assert.InRange(open, PlayerMeleeAttacker.AttackTriggerFramesToRemainActive, PlayerMeleeAttacker.AttackTriggerFramesToRemainActive + 2);
        Assert.Equal(1, hits[grunt]);
        Assert.Equal(1, hits[boss]);
        // The knock-back takes some time to carry the grunt away, so the distances are measured
        // 0.3 s later.
        stage.Host.RunFor(0.3);
        Assert.True(Vector3.Distance(gruntAt, grunt.Transform.Position) > 1f, "the grunt is knocked back");
        Assert.True(Vector3.Distance(bossAt, boss.Transform.Position) < 1e-3f, "the boss stands");
    }

    [Fact]
    public void The_volume_faces_each_target_in_turn_on_opposite_sides()
    {
        using var stage = new CombatStage(WeaponType.Trident);
        var hero = (PlayerMelee)stage.Hero;
        var volume = hero.Attacker!.AttackTrigger!;
        var swings = Swings(hero);
        var angle = stage.ClearAngle(2f);
        // Both angles are worked out before the first enemy is spawned; the second is looked for
        // from 150 degrees further round.
        foreach (var side in new[] { angle, stage.ClearAngle(2f, angle + 150f) })
        {
            var enemy = stage.Spawn(stage.AroundHero(2f, side));
            enemy.GetUnit().MakeInvincible();
            // Earlier swings stay in the list, so the wait is for one more than there are now.
            var count = swings.Count;
            stage.Host.RunUntil(() => swings.Count > count, 200);

            // The direction is flattened onto the hero's ground plane, so a difference in height
            // does not count as a wrong facing. A dot product above 0.99 allows about 8 degrees.
            var toEnemy = VectorMath.Normalize(VectorMath.ProjectOnPlane(enemy.Transform.Position - hero.Transform.Position, hero.Transform.Up));
            Assert.True(Vector3.Dot(volume.Transform.Forward, toEnemy) > 0.99f, $"the volume faces the enemy at {side} degrees");
            // The enemy cannot be killed, so it is moved out of reach to leave the next one as the
            // only target.
            stage.Place(enemy, stage.AroundHero(30f, side));
            stage.Host.Step(10);
        }
    }
}
