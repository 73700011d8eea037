/*
 * Checks what arrows, shells, explosions and poison bombs do from launch to return to the pool.
 * Most shell tests describe a shot in code, validate it, build a template with ShotTemplateFactory
 * and register it with the pool. They then take a copy, initialise it and let the stage run past
 * the end of its flight. The arrow and bomb tests let the hero shoot by itself and record the
 * damage its enemies report. A template has to be registered before a copy is asked for, and a
 * copy has to be initialised before it flies.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Application.Data;
using Game.EnemyUnit;
using Game.PlayerUnit;
using Game.Pool;
using Game.Projectiles;
using Game.Tests.Data;
using Scenes;
using Scenes.Data;

namespace Game.Tests.Match.Combat;

public sealed class ProjectileTests
{
    /// <summary>
    /// The flight of 1.2 s ends before the lifetime of 1.6 s, so a shell that is left alone bursts
    /// and does not time out. The curve peaks halfway, and the height scales it: 0 gives a flat
    /// flight, 2 an arc. The height is part of the name, so the two templates are told apart.
    /// </summary>
    private static ShotData EnemyShell(float height)
    {
        var shell = new ShotData
        {
            Name = $"TestShell{height}",
            Kind = ShotKind.EnemyMortar,
            Lifetime = 1.6f,
            Radius = 0.3f,
            PrewarmCount = 0,
            MortarDuration = 1.2f,
            MortarHeight = height,
            MortarCurve = [[0f, 0f], [0.5f, 1f], [1f, 0f]],
            LandingMark = true,
        };
        // The record is made in code and not read by Records, so it has to be validated here.
        shell.Validate("test", shell.Name, MatchContent.Attacks);
        return shell;
    }

    private static void Wall(Vector3 from, Vector3 to)
    {
        var wall = new GameObject("Wall") { Layer = LayerMask.NameToLayer("Obstacle") };
        wall.AddComponent<Obstacle>();
        // The wall stands midway and looks along the line between the points, so its 2 units of
        // width lie across that line and its 0.3 units of depth along it.
        wall.Transform.SetPositionAndRotation(Vector3.Lerp(from, to, 0.5f), QuaternionMath.LookRotation(to - from));
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 3f, 0.3f);
    }

    /// <summary>
    /// The rows list factors of the hero's attack with the damage type, first for the enemy that is
    /// shot and then for the other one. Jumps that find no other enemy in sight fall on the first
    /// as Environment damage, while a real jump stays Ranged.
    /// </summary>
    [Theory]
    [InlineData("alone", "1 Ranged, 0.5 Environment, 0.25 Environment", "")]
    [InlineData("a second enemy behind a rock", "1 Ranged, 0.5 Environment, 0.25 Environment", "")]
    // From the second, the first is the closest other enemy again: the last jump goes back to it.
    [InlineData("a second enemy in sight", "1 Ranged, 0.25 Ranged", "0.5 Ranged")]
    public void An_arrow_jumps_to_the_next_enemy_in_sight_or_gives_the_first_its_remaining_jumps(string second, string first, string next)
    {
        // The hits follow each other quickly, so the enemies' hit cooldown is zero; otherwise
        // later jumps could go unrecorded.
        using var stage = new CombatStage(enemyHitCooldown: 0f, content: () => MatchContent.Use(attacks: Records.Attacks(json => json["Shots"]![0]!["RicochetMultipliers"] = new JsonArray(1f, 0.5f, 0.25f))));
        var hero = (PlayerRanged)stage.Hero;
        var angle = stage.ClearAngle(3f);
        var a = stage.Spawn(stage.AroundHero(3f, angle));
        var b = stage.Spawn(stage.AroundHero(3f, stage.ClearAngle(3f, angle + 40f)));
        if (second == "alone")
        {
            // Both enemies are spawned in each case; being alone means that the second is put 40
            // units away.
            stage.Place(b, stage.AroundHero(40f, angle));
        }
        else if (second.Contains("rock"))
        {
            Wall(a.GetCenterAnchor().Position, b.GetCenterAnchor().Position);
        }

        var hits = new Dictionary<Enemy, List<string>> { [a] = [], [b] = [] };
        a.OnDamaged += (amount, type, _) => hits[a].Add($"{amount} {type}");
        b.OnDamaged += (amount, type, _) => hits[b].Add($"{amount} {type}");
        var shots = 0;
        hero.Spawner!.OnProjectileSpawned += _ => shots++;

        stage.Host.RunUntil(() => shots == 1, 120);
        // Half a second has to hold the jumps but no second shot, which the check on shots below
        // confirms.
        stage.Host.RunFor(0.5);

        // Each jump deals its factor of the attack, rounded up.
        var attack = hero.Stats.GetAttack();
        // With an attack of 15 the factors 1, 0.5 and 0.25 give 15, 8 and 4. An empty list gives
        // an empty text, which matches an enemy that was not hit. The invariant culture reads
        // "0.5" alike on machines with a decimal comma.
        string Dealt(string jumps) => string.Join(", ", jumps.Split(", ", StringSplitOptions.RemoveEmptyEntries)
            .Select(jump => jump.Split(' '))
            .Select(parts => $"{(int)MathF.Ceiling(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) * attack)} {parts[1]}"));
        Assert.Equal(1, shots);
        // The joined text compares the order of the hits as well as their amounts and types.
        Assert.Equal(Dealt(first), string.Join(", ", hits[a]));
        Assert.Equal(Dealt(next), string.Join(", ", hits[b]));
        Assert.Empty(Object.FindObjectsByType<ProjectileBow>());
    }

    [Theory]
    [InlineData("bursts on the player", false)]
    [InlineData("runs out of time", true)]
    public void A_shells_mark_shows_in_flight_and_goes_back_with_the_shell(string ending, bool stopsFlying)
    {
        using var stage = new CombatStage();
        var hero = stage.Hero;
        var template = ShotTemplateFactory.Shot(EnemyShell(height: 0f), CombatTemplates.Current);
        stage.RegisterFightTemplates();
        ObjectPool.Instance!.RegisterPrefab(template, 1);
        var from = stage.ClearAroundHero(5f) + (hero.Transform.Up * 0.8f);
        var target = hero.Transform.Position;
        var shell = ObjectPool.Instance.GetPooledObject(template, from, Quaternion.Identity)!.GetComponent<ProjectileMortarEnemy>()!;
        var mark = shell.LandingMark!;
        var destroyed = 0;
        shell.OnDestroyed += _ => destroyed++;
        // The mark's place is given before Initialize, after which the mark has to be showing at
        // exactly that point.
        shell.SetTargetTransform(target, hero.Transform.Rotation);
        shell.Initialize(from, target + (hero.Transform.Up * 0.8f) - from, 5f, stage.Center, stage.Radius, 4, template, -1);
        Assert.True(mark.ActiveInHierarchy, "the mark shows during the flight");
        Assert.Equal(target, mark.Transform.Position);
        if (stopsFlying)
        {
            // Without movement the shell cannot reach its landing, so only its lifetime can end
            // it.
            shell.Movement!.Disable();
        }

        // Two seconds are longer than both the flight of 1.2 s and the lifetime of 1.6 s, so
        // either ending has happened by then.
        stage.Host.RunFor(2.0);

        Assert.False(shell.GameObject.ActiveSelf, ending);
        // ActiveSelf is the mark's own flag; ActiveInHierarchy would be false merely because the
        // shell is inactive.
        Assert.False(mark.ActiveSelf, ending);
        // The mark has to be a child of its shell again, so that the pair is complete when the
        // pool next lends it.
        Assert.Same(shell.Transform, mark.Transform.Parent);
        // OnDestroyed tells of a burst only; a shell that runs out of time goes back without
        // raising it.
        Assert.Equal(stopsFlying ? 0 : 1, destroyed);
        Assert.Empty(stage.Host.Errors);
    }

    [Fact]
    public void A_shell_bursts_once_however_often_it_is_asked()
    {
        using var stage = new CombatStage();
        var template = ShotTemplateFactory.Shot(EnemyShell(height: 2f), CombatTemplates.Current);
        stage.RegisterFightTemplates();
        ObjectPool.Instance!.RegisterPrefab(template, 1);
        var from = stage.ClearAroundHero(6f) + (stage.Hero.Transform.Up * 0.8f);
        var shell = ObjectPool.Instance.GetPooledObject(template, from, Quaternion.Identity)!.GetComponent<ProjectileMortarEnemy>()!;
        var destroyed = 0;
        shell.OnDestroyed += _ => destroyed++;
        shell.Initialize(from, stage.Hero.Transform.Position - from, 6f, stage.Center, stage.Radius, 4, template, -1);

        // The end of the flight is reported twice by hand before any step. The run that follows
        // outlasts the real flight, so a late third burst would be counted too.
        shell.OnMortarEndedMovement(shell.GetComponent<ProjectileSphericalMortarMovement>()!);
        shell.OnMortarEndedMovement(shell.GetComponent<ProjectileSphericalMortarMovement>()!);
        stage.Host.RunFor(2.0);

        Assert.Equal(1, destroyed);
        Assert.Empty(stage.Host.Errors);
    }

    [Fact]
    public void An_enemy_explosion_hands_each_player_in_it_its_damage_by_the_league_rounded_up_once()
    {
        // The first league's multiplier of 1.3 turns the explosion's 7 damage into 9.1, rounded up
        // to 10. The second league only completes the list.
        using var stage = new CombatStage(rivals: 1, content: () => GameContent.Use(leagues: [Fixtures.League(0, 100, enemyDamageMultiplier: 1.3f), Fixtures.League(100, 200)]));
        var hero = stage.Hero;
        var rival = stage.Players.GetPlayer(1);
        hero.AttackOnlyDisable();
        rival.Disable();
        // The rival as a whole is switched off so that it does not act, but its unit is switched
        // on again so that it can lose health.
        rival.GetUnit().Enable();
        stage.Place(rival, stage.ClearAroundHero(0.8f));
        // The radius of 2 covers the hero at the centre and the rival 0.8 units away.
        var burst = new ExplosionData { Name = "TestBurst", Radius = 2f, Lifetime = 1f, HurtsEnemies = false, Colour = "#FF0000", PrewarmCount = 0 };
        burst.Validate("test", burst.Name);
        var explosion = ShotTemplateFactory.Explosion(burst, CombatTemplates.Current);
        ObjectPool.Instance!.RegisterPrefab(explosion, 1);
        var heroBefore = hero.CurrentHealth();
        var rivalBefore = rival.CurrentHealth();

        ObjectPool.Instance.GetPooledObject(explosion, hero.Transform.Position, Quaternion.Identity)!.GetComponent<ProjectileMortarExplosion>()!.Initialize(-1, 7);
        // The players stand in the burst for many frames of its 1 s lifetime; a loss of exactly 10
        // shows that they were hurt once.
        stage.Host.RunFor(0.9);

        Assert.Equal(10, heroBefore - hero.CurrentHealth());
        Assert.Equal(10, rivalBefore - rival.CurrentHealth());
    }

    [Fact]
    public void A_shot_missing_from_the_pool_is_skipped_with_one_error()
    {
        using var stage = new CombatStage();
        var hero = (PlayerRanged)stage.Hero;
        var stray = GameObject.CreateTemplate("Stray");
        // The stray template is never registered with the pool, so a request for a copy cannot be
        // met.
        hero.Spawner!.Configure(stray, hero.Spawner.ShootingPoint!, hero.Behavior!);
        var shots = 0;
        hero.Spawner.OnProjectileSpawned += _ => shots++;
        stage.Spawn(stage.ClearAroundHero(3f));

        stage.Host.RunFor(3.0);

        // The spawn event still comes for each attempt. At least two attempts are needed to show
        // that the error is logged once and not per shot.
        Assert.True(shots >= 2);
        Assert.Single(stage.Host.Errors);
        Assert.Empty(Object.FindObjectsByType<ProjectileBase>());
    }
    [Fact]
    public void A_bomb_lobs_to_its_enemy_and_bursts_into_a_poison_burst_and_ground()
    {
        // With a hit cooldown the bomb's own hit could hide the poison that follows it.
        using var stage = new CombatStage(Application.Data.Equipment.WeaponType.PoisonBomb, enemyHitCooldown: 0f);
        var hero = (PlayerRanged)stage.Hero;
        var enemy = stage.Spawn(stage.ClearAroundHero(5f));
        var hits = new List<string>();
        enemy.OnDamaged += (amount, type, _) => hits.Add($"{amount} {type}");
        var areas = 0;
        var area = CombatTemplates.Current.Area(MatchContent.Attacks.Shot(MatchContent.Attacks.PoisonBombShot).Area!);

        Assert.True(stage.Host.RunUntil(() =>
        {
            // The highest count is kept because the area may already be back in the pool when the
            // second hit is recorded.
            areas = Math.Max(areas, ObjectPool.Instance!.CountOut(area));
            return hits.Count >= 2;
        }, 300), $"hits: {string.Join(", ", hits)}");

        Assert.True(areas >= 1, "the ground area is left");
        // The first hit is the burst itself with the hero's full attack; the poison has to come
        // after it.
        Assert.Equal($"{hero.Stats.GetAttack()} Ranged", hits[0]);
        Assert.Contains(hits, hit => hit.EndsWith("Poison"));
    }
    /// <summary>
    /// The second speed is 8 × (R + 1.5) / R, which gives 8.48 for a planet of radius 25: the arc
    /// is longer higher up, while the flight time stays the same.
    /// </summary>
    [Theory]
    // On the ground a shell keeps the flight's own pace: 12 units of surface in 1.5 s is 8 a second.
    [InlineData(0f, 8f)]
    // Higher up it flies faster, by its radius over the planet's, and still comes down on its mark.
    [InlineData(1.5f, 8.48f)]
    public void A_shell_covers_the_surface_arc_to_its_mark_in_its_flight_time(float launchHeight, float speed)
    {
        using var stage = new CombatStage();
        stage.Hero.AttackOnlyDisable();
        var shell = new ShotData
        {
            Name = "TestFlatShell",
            Kind = ShotKind.EnemyMortar,
            Lifetime = 2f,
            Radius = 0.1f,
            PrewarmCount = 0,
            MortarDuration = 1.5f,
            MortarHeight = 0f,
            MortarCurve = [[0f, 0f], [1f, 0f]],
        };
        shell.Validate("test", shell.Name, MatchContent.Attacks);
        var template = ShotTemplateFactory.Shot(shell, CombatTemplates.Current);
        stage.RegisterFightTemplates();
        ObjectPool.Instance!.RegisterPrefab(template, 1);
        // Far from the players, so nothing stops it.
        var ground = stage.AroundHero(20f);
        var up = Vector3.Normalize(ground - stage.Center);
        var heading = Vector3.Normalize(VectorMath.ProjectOnPlane(stage.Hero.Transform.Forward, up));
        // An arc of 12 units on radius R is an angle of 12 / R radians, about 27.5 degrees for R =
        // 25. Turning up about the cross product of up and heading tilts it towards the heading,
        // and scaling by R puts the mark on the surface.
        var mark = stage.Center + (Vector3.Normalize(Vector3.Transform(up, QuaternionMath.AngleAxis(12f / stage.Radius * (180f / MathF.PI), Vector3.Cross(up, heading)))) * stage.Radius);
        var from = ground + (up * launchHeight);
        var copy = ObjectPool.Instance.GetPooledObject(template, from, Quaternion.Identity)!.GetComponent<ProjectileMortarEnemy>()!;
        var landed = Vector3.Zero;
        // The landing point stays at zero until the shell bursts, so zero also serves as the sign
        // that it is still flying.
        copy.OnDestroyed += position => landed = position;
        copy.Initialize(from, mark - ground, 12f, stage.Center, stage.Radius, 0, template, -1);

        Assert.Equal(speed, copy.Movement!.SpeedToMove, 2);
        // The checks at 1.45 s and 1.55 s enclose the flight time of 1.5 s.
        stage.Host.RunFor(1.45);
        Assert.Equal(Vector3.Zero, landed);
        stage.Host.RunFor(0.1);
        // The burst may happen above the ground, so its position is brought down to the surface
        // before it is compared with the mark.
        var landedUp = Vector3.Normalize(landed - stage.Center);
        Assert.True(Vector3.Distance(stage.Center + (landedUp * stage.Radius), mark) < 0.15f, $"landed {Vector3.Distance(stage.Center + (landedUp * stage.Radius), mark)} from the mark");
    }

    [Fact]
    public void A_shot_aimed_at_its_own_muzzle_leaves_along_the_shooters_heading()
    {
        using var stage = new CombatStage();
        var template = CombatTemplates.Current.Shot(MatchContent.Attacks.BowShot);
        var from = stage.Hero.Transform.Position + (stage.Hero.Transform.Up * 1f);
        // The shooter faces to its right: the shot goes that way, not along any fixed axis.
        var heading = stage.Hero.Transform.Right;
        // The heading is given only through the rotation, as Initialize gets a zero direction.
        var arrow = ObjectPool.Instance!.GetPooledObject(template, from, QuaternionMath.LookRotation(heading, stage.Hero.Transform.Up))!.GetComponent<ProjectileBow>()!;

        arrow.Initialize(from, Vector3.Zero, 0f, stage.Center, stage.Radius, 1, template, 0);
        stage.Host.Step(3);

        var moved = arrow.Transform.Position - from;
        // Normalising a zero vector gives NaN, which would spread into the position and rotation;
        // the check on finite values would show it.
        Assert.True(float.IsFinite(moved.X) && float.IsFinite(arrow.Transform.Rotation.W));
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), heading) > 0.99f);
    }
}
