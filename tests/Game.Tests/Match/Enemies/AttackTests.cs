/*
 * Fires single enemy attacks by index in the real match scene and checks their timing, damage,
 * direction and the state they leave behind. A scene test builds its stage with Quiet, spawns one
 * enemy facing the hero, takes its typed attack through Attack and triggers it through Fire, then
 * advances simulated time on the host. Changed attack settings and the hit recorder must be in
 * place before Fire, because HeroHits only records what lands after it subscribes. The arc test
 * needs no stage and works on plain vectors.
 */
using System.Numerics;
using Application.Data;
using Game.EnemyUnit;
using Game.EnemyUnit.Attack.Active;
using Game.Projectiles;
using Game.Tests.Data;
using Scenes.Data;

namespace Game.Tests.Match.Enemies;

/// <summary>Enemies' active attacks on the hero in the real match: melee windows, league factors, fans, the arc, a charge into a wall, leaps.</summary>
public sealed class AttackTests
{
    /// <summary>A match with no roster arriving, in a league of the given factor on enemy damage.</summary>
    private static EnemyStage Quiet(float enemyDamage = 1f) => new(content: () =>
    {
        GameContent.Use(leagues: [Fixtures.League(0, 100000, enemyDamageMultiplier: enemyDamage)]);
        MatchContent.Use(timeline: EnemyStage.QuietTimeline());
    });

    /// <summary>
    /// The check accepts subclasses of T, so a test may ask for a base attack type; an attack of
    /// another type fails here instead of later in the test.
    /// </summary>
    private static T Attack<T>(Enemy enemy, int index = 0) where T : EnemyActiveAttack => Assert.IsType<T>(enemy.AttackManager!.ActiveAttacks[index], exactMatch: false);

    /// <summary>Waits for the enemy's detector to hold the hero, then fires the attack of the index.</summary>
    private static void Fire(EnemyStage stage, Enemy enemy, int index = 0)
    {
        // The wait is bounded and asserted, so an enemy that never detects the hero fails here and
        // not as a missing hit further on.
        Assert.True(stage.Host.RunUntil(() => enemy.GetTargetedPlayerObject() != null, 120));
        enemy.AttackManager!.UseActiveAttackByIndex(index);
    }

    [Fact]
    public void A_window_of_one_second_with_a_cooldown_of_0_4_hits_at_0_0_4_and_0_8()
    {
        using var stage = Quiet();
        var beetle = stage.Spawn("Beetle", stage.AroundHero(1.3f));
        // The hero fights back, so a mortal beetle could die before its window closes.
        beetle.MakeInvincible();
        var melee = Attack<EnemyMeleeAttack>(beetle);
        melee.ConfigureMelee(DamageEffect.None, melee.AttackTrigger!, 1f, 1, null, null, []);
        melee.AttackTrigger!.Configure(0.4f, null);
        // Initialize follows both configure calls, so the attack is set up with the one-second
        // window and the 0.4 cooldown already in place.
        melee.Initialize();
        var hits = stage.HeroHits();

        Fire(stage, beetle);
        // The window opens only after the attack's start time, so the hit times are measured from
        // there and not from the call that fired it.
        var opens = Time.GameTimeAsDouble + melee.AttackStartTime;
        stage.Host.RunFor(2f);

        var melees = hits.Where(hit => hit.Type == DamageType.Melee).Select(hit => hit.At - opens).ToArray();
        Assert.Equal(3, melees.Length);
        for (var i = 0; i < 3; i++)
        {
            // Hits land on simulation steps, hence the slack: the third one (i = 2) may come from
            // 0.76 to 0.85. A fourth would be due at 1.2, after the window has closed.
            Assert.InRange(melees[i], (0.4 * i) - 0.04, (0.4 * i) + 0.05);
        }
    }

    /// <summary>
    /// With a damage of 7, 1.5 gives 10.5 and so 11, while 1.3 gives 9.1 and so 10; the last case
    /// tells rounding up from rounding to the nearest, which would give 9.
    /// </summary>
    [Theory]
    [InlineData(1f, 7)]
    [InlineData(1.5f, 11)]
    [InlineData(1.3f, 10)]
    public void A_strike_hurts_by_the_leagues_factor_rounded_up(float factor, int expected)
    {
        using var stage = Quiet(factor);
        var beetle = stage.Spawn("Beetle", stage.AroundHero(1.3f));
        beetle.MakeInvincible();
        var melee = Attack<EnemyMeleeAttack>(beetle);
        melee.ConfigureAttack(melee.AttackStartTime, 7, 0);
        melee.Initialize();
        var hits = stage.HeroHits();

        Fire(stage, beetle);
        stage.Host.RunFor(1f);

        Assert.Equal(expected, hits.First(hit => hit.Type == DamageType.Melee).Amount);
    }

    [Fact]
    public void A_fan_of_30_degrees_sends_three_shots_at_minus_30_0_and_30_about_the_ground()
    {
        using var stage = Quiet();
        var cactus = stage.Spawn("Cactus", stage.AroundHero(5f));
        cactus.MakeInvincible();
        var fan = Attack<EnemyRangedAttackDiagonal>(cactus);
        fan.ConfigureAngle(30f);

        Fire(stage, cactus);
        // The aim is taken before time moves on, so it is the line to the hero at the moment of
        // firing.
        var aim = Vector3.Normalize(stage.Hero.Transform.Position - cactus.Transform.Position);
        stage.Host.RunFor(fan.AttackStartTime + 0.05f);

        var up = Vector3.Normalize(cactus.Transform.Position - stage.Center);
        // Both directions are flattened onto the ground plane at the cactus, so only the turn
        // about its up axis counts and not a tilt. Sorting makes the result independent of the
        // order in which the shots are found.
        var angles = Object.FindObjectsByType<ProjectileSnake>()
            .Select(shot => VectorMath.SignedAngle(VectorMath.ProjectOnPlane(aim, up), VectorMath.ProjectOnPlane(shot.Movement!.ForwardDirection, up), up))
            .Order()
            .ToArray();
        Assert.Equal(3, angles.Length);
        Assert.InRange(angles[0], -31f, -29f);
        Assert.InRange(angles[1], -1f, 1f);
        Assert.InRange(angles[2], 29f, 31f);
    }

    [Theory]
    [InlineData(180f, MathF.PI)]
    [InlineData(90f, MathF.PI / 2f)]
    [InlineData(0f, 0f)]
    public void The_shot_distance_is_the_arc_over_the_planet(float degrees, float radians)
    {
        var from = new Vector3(0f, 25f, 0f);
        // The turn is about X, at right angles to the start point, so the angle between the two
        // points equals the given degrees: 90 degrees at radius 25 is an arc of about 39.27.
        var to = Vector3.Transform(from, QuaternionMath.AngleAxis(degrees, Vector3.UnitX));
        var distance = ProjectileMortar.SurfaceArc(from, to, Vector3.Zero, 25f);
        Assert.Equal(radians * 25f, distance, 2);
        // Rounding can put a cosine just past 1: the arc stays a number.
        Assert.False(float.IsNaN(ProjectileMortar.SurfaceArc(from * 1.0000001f, from, Vector3.Zero, 25f)));
    }

    [Fact]
    public void A_charge_at_a_wall_one_step_ahead_ends_at_once_without_moving()
    {
        using var stage = Quiet();
        var boar = stage.Spawn("Boar", stage.AroundHero(5f));
        boar.MakeInvincible();
        var charge = Attack<EnemyMeleeChargeAttack>(boar);
        Fire(stage, boar);
        stage.Host.Step();
        // The area has to be on at this stage, or finding it off at the end would prove nothing.
        Assert.True(charge.AttackArea!.ActiveSelf);
        var start = boar.Transform.Position;
        var wall = new GameObject("Wall") { Layer = LayerMask.NameToLayer("Obstacle") };
        // The sphere's centre is 0.95 ahead and 0.5 up, so with a radius of 0.5 it rests on the
        // ground and its near side is 0.45 from the boar's position.
        wall.Transform.Position = start + (boar.Transform.Forward * 0.95f) + (Vector3.Normalize(start - stage.Center) * 0.5f);
        wall.AddComponent<SphereCollider>().Radius = 0.5f;

        stage.Host.RunFor(charge.AttackStartTime + 0.1f);

        Assert.True(Vector3.Distance(start, boar.Transform.Position) < 0.01f);
        Assert.False(charge.Run!.IsEnabled);
        Assert.False(charge.AttackTrigger!.IsEnabled);
        Assert.False(charge.AttackArea.ActiveSelf);
        Assert.False(charge.ChargeTrail!.ActiveSelf);
        // The gust is the one effect expected to stay active after the charge has ended.
        Assert.True(charge.WindGust!.GameObject.ActiveSelf);
        Assert.False(charge.IsAttacking);
    }

    [Fact]
    public void A_leap_whose_shell_goes_back_early_still_lands_the_boss_on_the_ground_and_hurtable()
    {
        using var stage = Quiet();
        var queen = stage.Spawn("SpiderQueen", stage.AroundHero(7f), boss: true);
        var jump = Attack<EnemyRangedJumpAttack>(queen);
        Fire(stage, queen);
        var health = queen.GetUnit().CurrentHealth();
        stage.Host.RunFor(jump.AttackStartTime + 0.3f);

        Assert.True(jump.IsJumping);
        Assert.False(queen.Visuals!.Model!.GameObject.ActiveSelf);
        queen.Damage(50, DamageType.Ranged, DamageEffect.None, 0);
        Assert.Equal(health, queen.GetUnit().CurrentHealth());
        // A second leap before the first lands starts nothing.
        queen.AttackManager!.UseActiveAttackByIndex(0);
        // Single also proves that the second call launched no shell of its own.
        var shell = Object.FindObjectsByType<ProjectileMortarSpiderQueenEnemy>().Single();
        // The landing point is the shell's position projected onto the surface, and it must be
        // read before the shell is released.
        var under = stage.Center + (Vector3.Normalize(shell.Transform.Position - stage.Center) * stage.Radius);

        // Releasing the shell by hand ends its flight without a landing, so the jump has to notice
        // the loss and finish by itself within the next two steps.
        stage.Pool.Release(jump.Projectile!, shell.GameObject);
        stage.Host.Step(2);

        Assert.False(jump.IsJumping);
        Assert.True(queen.Visuals.Model.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(under, queen.Transform.Position) < 0.3f);
        queen.Damage(50, DamageType.Ranged, DamageEffect.None, 0);
        // Exactly 50 is missing: the hit in the air took nothing and the one after landing counted
        // in full.
        Assert.Equal(health - 50, queen.GetUnit().CurrentHealth());
    }
}
