/*
 * Plays through what happens to players in a match: where they start, how the hero walks, what a
 * hit or a gain of experience does, how the boss power opens and ends, and what a fallen rival
 * leaves behind. Every test builds its own MatchStage and disposes it, because some must change
 * the content or the stored talents through the callbacks before the match is made. They act
 * through the hero or a rival and read the outcome from the unit, the stats, the event arguments
 * and the managers.
 */
using System.Numerics;
using Application.Data;
using Application.Data.Talents;
using Game.Drops;
using Game.Flow;
using Game.PlayerUnit;
using Game.Skills;
using Game.Tests.Data;
using Scenes;
using Scenes.Data;

namespace Game.Tests.Match.Players;

public sealed class PlayerTests
{
    /// <summary>
    /// Searches the whole scene for floating numbers, and counts one only while it is running, so a
    /// number that has finished does not pass for one on show.
    /// </summary>
    private static string[] Showing(string text) => Object.FindObjectsByType<FloatingNumber>()
        .Where(number => number.IsRunning && number.Text?.Text == text)
        .Select(number => number.Text!.Text)
        .ToArray();

    [Fact]
    public void The_hero_and_three_rivals_start_on_the_points_in_turn_from_a_random_one_and_the_markers_hide()
    {
        using var match = new MatchStage();
        // Inactive objects are included because the markers are already hidden by the time the
        // match stands.
        var points = Object.FindObjectsByType<PlayerStartingPoint>(includeInactive: true);
        var players = match.Players.GetPlayersList();

        Assert.Equal([0, 1, 2, 3], players.Select(player => player.GetPlayerIndex()));
        Assert.IsType<PlayerRanged>(players[0]);
        Assert.Equal(4, match.Players.GetAmountOfAlivePlayers());
        // The random start is found again from where the hero stands. FindIndex gives -1 when no
        // point matches, which the next check reports before the index is used.
        var start = Array.FindIndex(points, point => Vector3.Distance(point.Transform.Position, match.Hero.Transform.Position) < 1e-3f);
        Assert.True(start >= 0, "the hero stands on a starting point");
        for (var k = 1; k < players.Count; k++)
        {
            // Rivals take the following points in array order, wrapping at the end: with the hero
            // on the last point, rival 1 stands on points[0].
            Assert.True(Vector3.Distance(points[(start + k) % points.Length].Transform.Position, players[k].Transform.Position) < 1e-3f, $"rival {k}");
        }

        Assert.All(points, point => Assert.False(point.GameObject.ActiveSelf));
        Assert.Equal(["You", "Rook", "Vex", "Juno"], players.Select(player => player.GetName()));
        Assert.Empty(match.Host.Errors);
    }

    [Fact]
    public void A_drag_held_up_from_the_bottom_middle_walks_the_hero_along_its_heading_on_the_ground_with_the_camera_behind()
    {
        using var match = new MatchStage();
        var host = match.Host;
        host.RunFor(1.0);
        var hero = match.Hero;
        var planet = Object.FindFirstObjectByType<Planet>()!;
        var (center, radius) = (planet.Transform.Position, planet.GetPlanetRadius());
        // Nothing stands in the way: the walk alone is measured.
        foreach (var obstacle in Object.FindObjectsByType<Obstacle>())
        {
            Physics.SetCollidersEnabled(obstacle.GameObject, false);
        }

        var start = hero.Transform.Position;
        // Heading and up are taken before the drag, since the expected end point is worked out
        // from them and the walk changes both.
        hero.CalculateForwardAndUpDirections(out var heading, out var up);
        var bottom = new Vector2(host.ScreenWidth / 2f, host.ScreenHeight * 0.12f);

        host.FingerDown(0, bottom);
        // A frame passes between press and move, so the finger is down at its starting point
        // before it is dragged.
        host.Step();
        host.FingerMove(0, bottom + new Vector2(0f, host.ScreenWidth * 0.2f));
        host.RunFor(1.0);
        var walked = hero.Transform.Position - start;
        host.FingerUp(0, bottom);
        host.Step();
        var stopped = hero.Transform.Position;
        host.RunFor(0.5);

        // Along the great circle of the heading, at the hero's speed of 6.
        var arc = radius * VectorMath.Angle(up, stopped - center) * Mathf.Deg2Rad;
        // The angle walked, in radians, is arc / radius; cosine and sine of it place a point on
        // the circle through the start along the heading, an arc of 0 giving the start itself. The
        // arc comes from where the hero really stopped, so this point tests the direction, while
        // the range below tests the distance.
        var onHeading = center + (radius * ((MathF.Cos(arc / radius) * up) + (MathF.Sin(arc / radius) * heading)));
        Assert.InRange(arc, 5.5f, 6.2f);
        Assert.True(Vector3.Distance(stopped, onHeading) < 0.05f, $"walked {walked}, heading {heading}");
        Assert.Equal(radius, Vector3.Distance(hero.Transform.Position, center), 3);
        var camera = Game.Cameras.CameraManager.Instance!.Rig!.Transform.Position - hero.Transform.Position;
        Assert.True(Vector3.Dot(camera, hero.Transform.Forward) < 0f && Vector3.Dot(camera, hero.Transform.Up) > 0f, "the camera stays behind and above");
        // Half a second has passed since the finger was lifted, so a hero that glided on would
        // fail here.
        Assert.Equal(stopped, hero.Transform.Position);
        Assert.False(hero.Behavior!.IsMoving());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void With_no_rivals_the_hero_plays_alone()
    {
        using var match = new MatchStage(content: () =>
        {
            var authored = MatchContent.Players;
            // The rivals stay listed and NpcAmount alone becomes 0, so it is the amount, not the
            // list, that decides how many join. The record is built anew, hence the other values
            // are carried over by hand.
            MatchContent.Use(players: new PlayersData
            {
                HeroName = authored.HeroName,
                NpcAmount = 0,
                XpPercentageToDropWhenDead = authored.XpPercentageToDropWhenDead,
                Rivals = authored.Rivals,
                Body = authored.Body,
                RivalWalk = authored.RivalWalk,
            });
        });

        Assert.Single(match.Players.GetPlayersList());
        Assert.Equal(1, match.Players.GetAmountOfAlivePlayers());
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(100f, true)]
    public void A_dodge_chance_of_0_never_dodges_and_of_100_always(float dodge, bool dodges)
    {
        using var match = new MatchStage();
        // The skill is put in force but not gained, so its first value, the entry for no gains, is
        // the chance in use.
        MatchStage.UseSkills(MatchStage.Skill(PlayerSkillType.DodgeChance, true, 3, dodge));
        var unit = match.Hero.GetUnit();

        // Ten hits of 1 make a chance outcome visible: none dodged leaves 90 of 100, all dodged
        // leaves 100.
        for (var hit = 0; hit < 10; hit++)
        {
            match.Hero.Damage(1, DamageType.Environment, DamageEffect.Slowdown, 1);
        }

        Assert.Equal(dodges ? 100 : 90, unit.CurrentHealth());
        // A dodge keeps off the effect as well as the damage, so the slowdown starts only when the
        // hits land.
        Assert.Equal(!dodges, unit.Slowdown!.IsEnabled);
        Assert.Equal(dodges, Showing(NumberTemplateFactory.DodgeText).Length > 0);
    }

    /// <summary>
    /// At armor level 1 a hit of 10 becomes 10 x 0.8 - 3 = 5. At level 2 the armor of 12 is more
    /// than the 8 left, and the damage stops at 0 instead of healing.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 0)]
    public void A_hit_is_lowered_by_the_reduction_and_the_armor_never_below_zero_and_still_lands(int armorLevel, int damage)
    {
        using var match = new MatchStage(
            content: () => GameContent.Use(talents: Fixtures.Talents([1], Fixtures.Talent(TalentType.Armor, 3f, 12f))),
            stored: () =>
            {
                // One call raises the talent by one level, so the loop count is the level the
                // match finds when it is built.
                for (var level = 0; level < armorLevel; level++)
                {
                    TalentsDataManager.Instance.IncreaseTalentLevel(TalentType.Armor);
                }
            });
        MatchStage.UseSkills(MatchStage.Skill(PlayerSkillType.DamageReduction, false, 3, 0.8f));
        var unit = match.Hero.GetUnit();

        match.Hero.Damage(10, DamageType.Melee, DamageEffect.Slowdown, 1);

        Assert.Equal(100 - damage, unit.CurrentHealth());
        // This holds in the zero-damage case too: a hit that armor absorbs still brings its
        // effect, unlike a dodged one.
        Assert.True(unit.Slowdown!.IsEnabled);
    }

    [Fact]
    public void Experience_takes_the_skill_factor_and_shows_the_number_rounded_down()
    {
        using var match = new MatchStage();
        MatchStage.UseSkills(MatchStage.Skill(PlayerSkillType.XpGained, false, 3, 1.5f));
        var gained = new List<float>();
        match.Hero.OnXpGained += (args, index) => gained.Add(args.GainedXp);

        match.Hero.GainXp(7);

        // 7 x 1.5 = 10.5 reaches the event and the total unrounded; only the number on show drops
        // the half.
        Assert.Equal([10.5f], gained);
        Assert.Equal(10.5f, match.Hero.GetTotalXp());
        Assert.Single(Showing("+10 XP"));
    }

    [Fact]
    public void A_second_boss_power_while_one_is_active_changes_nothing()
    {
        using var match = new MatchStage();
        // The first argument is the length of the opening in seconds, during which the player is
        // off, the second how long the power then lasts, and the fourth the factor on the attack,
        // 10 to 20.
        MatchManager.Instance!.ConfigureBossPower(1f, 2f, 1f, 2f, 1f, 1f, 1f);
        var hero = match.Hero;

        hero.ActivateBossPower(isBossPowerInfinite: false);
        // Had this call taken effect, the power would have no end. Its being over after 1.1 + 2.1
        // = 3.2 seconds, just past the 1 + 2 configured, shows that the first call still rules.
        hero.ActivateBossPower(isBossPowerInfinite: true);
        Assert.False(hero.IsEnabled);
        match.Host.RunFor(1.1);
        Assert.True(hero.IsEnabled);
        Assert.Equal(20, hero.Stats.GetAttack());

        match.Host.RunFor(2.1);
        Assert.False(hero.IsBossPowerActive);
        Assert.Equal(10, hero.Stats.GetAttack());
    }

    [Fact]
    public void An_opening_that_ends_while_play_is_stopped_leaves_the_player_off_and_play_resuming_brings_it_back()
    {
        using var match = new MatchStage();
        MatchManager.Instance!.ConfigureBossPower(1f, 5f, 1f, 2f, 1f, 1f, 1f);
        var rival = match.Rival(2);
        rival.ActivateBossPower(isBossPowerInfinite: false);

        match.Players.Disable();
        // The opening of 1 second ends in this stretch while the players are stopped, so its end
        // alone must not switch the rival on.
        match.Host.RunFor(1.2);
        Assert.False(rival.IsEnabled);

        match.Players.Enable();
        Assert.True(rival.IsEnabled);
        // The doubled attack shows that the power outlived the stop. Stats round down after the
        // boss factor, so doubling the rounded figure agrees with them only while ten times the
        // multiplier has a fraction below one half.
        Assert.Equal(rival.Stats.GetAttack(), 2 * (int)MathF.Floor(10 * MatchContent.Weapons.FireBallStaff.WeaponDamageMultiplier));
    }

    [Fact]
    public void A_fallen_rival_leaves_half_its_experience_rounded_down_and_earns_nothing_more()
    {
        using var match = new MatchStage();
        var ranking = RankingManager.Instance!;
        var rival = match.Rival(1);
        var fallen = new List<int>();
        match.Players.OnPlayerDead += fallen.Add;
        // Half of 95 is 47.5, so the drop of 47 checked below shows the rounding down.
        rival.GainXp(95);
        var unit = rival.GetUnit();

        unit.Damage(unit.CurrentHealth(), DamageType.Environment, DamageEffect.None, -1, 1);
        // These four calls come after the death on purpose: total, kills, boss kills and boss
        // power must all read as they did before it.
        rival.GainXp(50);
        rival.IncreaseKillCount();
        rival.IncreaseBossKillCount();
        rival.ActivateBossPower(isBossPowerInfinite: true);
        match.Host.Step();

        Assert.Equal([1], fallen);
        Assert.Equal(3, match.Players.GetAmountOfAlivePlayers());
        Assert.Equal((1, 47), (DropManager.Instance!.GivenXpDropCount, DropManager.Instance.LastGivenXpDrop));
        Assert.False(rival.GameObject.ActiveSelf);
        Assert.Equal(95f, rival.GetTotalXp());
        Assert.Equal((0, 0, false), (rival.Kills(), rival.BossKills(), rival.IsBossPowerActive));
        // The ranking gives a fallen player -1, although the player itself keeps its 95
        // experience.
        Assert.Equal(-1, ranking.GetPlayerScore(1));
        Assert.Equal(3, ranking.GetRankByPlayerIndex(1));

        // Stopping and resuming play switches players back on, which must leave out the dead.
        match.Players.Disable();
        match.Players.Enable();
        Assert.False(rival.IsEnabled);
        Assert.Empty(match.Host.Errors);
    }
}
