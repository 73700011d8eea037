/*
 * Checks which unit the detectors choose as closest, when they drop it, and who gets the targeted
 * mark. The stage holds a hero and one rival, both kept from attacking, so that enemies stay alive
 * until a test kills them. Most tests place enemies, call FindClosestUnit themselves and read
 * ClosestUnit straight away; the test for the enemy's detector instead runs the host and lets the
 * detector search in its own time. Enemies are placed at clear angles, because obstacles on the
 * authored map could otherwise hide them.
 */
using System.Numerics;
using Game.Detectors;
using Game.EnemyUnit;
using Game.Units;

namespace Game.Tests.Match.Combat;

public sealed class DetectorTests : IDisposable
{
    private readonly CombatStage _stage = new(rivals: 1);
    private readonly EnemyDetectorForPlayers _heroDetector;

    public DetectorTests()
    {
        // The searches are driven by hand here; nobody shoots.
        _stage.Hero.AttackOnlyDisable();
        _stage.Players.GetPlayer(1).AttackOnlyDisable();
        _heroDetector = _stage.Hero.GetComponent<EnemyDetectorForPlayers>()!;
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>A detector of enemies within a distance, centred on its own object at the hero's middle.</summary>
    private EnemyDetectorForProjectiles Detector(float distance)
    {
        // The detector is its own centre, so a test can shift the search by moving this object.
        // Distance and obstacle mask are configured before Initialize.
        var detector = new GameObject("Detector").AddComponent<EnemyDetectorForProjectiles>();
        detector.Configure(1f, LayerMask.GetMask("Obstacle"));
        detector.ConfigureDistance(distance);
        detector.Transform.Position = _stage.Hero.GetCenterAnchor().Position;
        detector.Initialize(false, detector.Transform);
        return detector;
    }

    /// <summary>
    /// Damage equal to the current health kills in one hit whatever the unit's maximum is.
    /// </summary>
    private static void Kill(Unit unit) => unit.Damage(unit.CurrentHealth(), DamageType.Environment, DamageEffect.None, -1, 1);

    [Fact]
    public void Of_two_enemies_at_the_same_distance_the_earlier_in_the_registry_stays_the_target()
    {
        var angle = _stage.ClearAngle(4f);
        var first = _stage.Spawn(_stage.AroundHero(4f, angle));
        // The search for a clear angle starts 90 degrees further on, which keeps the two enemies
        // apart at an equal distance.
        var second = _stage.Spawn(_stage.AroundHero(4f, _stage.ClearAngle(4f, angle + 90f)));
        var detector = Detector(10f);

        // Repeating the search shows that the tie does not flip between the two from one call to
        // the next.
        for (var search = 0; search < 3; search++)
        {
            detector.FindClosestUnit(null);
            Assert.Same(first.GetUnit(), detector.ClosestUnit);
        }

        Assert.NotSame(first, second);
    }

    /// <summary>
    /// With a reach of 10 and a body radius of 1.5, a centre at 11 has its near edge at 9.5 and is
    /// found, while one at 11.6 has it at 10.1 and is not.
    /// </summary>
    [Theory]
    [InlineData(11f, true)]
    [InlineData(11.6f, false)]
    public void A_scaled_body_is_found_by_its_near_edge(float centerDistance, bool found)
    {
        var enemy = _stage.Spawn(_stage.ClearAroundHero(3f));
        // A boss grown to a radius of 1.5 is measured by its scaled capsule.
        enemy.Transform.LocalScale = new Vector3(1.5f / enemy.GetUnit().GetUnitRadius());
        var detector = Detector(10f);
        var direction = Vector3.Normalize(enemy.GetCenterAnchor().Position - detector.Transform.Position);
        // The detector is moved instead of the enemy, which puts the centres exactly the wanted
        // distance apart along the line between them.
        detector.Transform.Position = enemy.GetCenterAnchor().Position - (direction * centerDistance);

        detector.FindClosestUnit(null);

        Assert.Equal(1.5f, enemy.GetUnit().GetUnitRadius(), 3);
        Assert.Equal(found, detector.ClosestUnit == enemy.GetUnit());
    }

    [Fact]
    public void An_enemy_behind_a_wall_is_passed_over_for_a_farther_one_in_sight()
    {
        var angle = _stage.ClearAngle(6f);
        var near = _stage.Spawn(_stage.AroundHero(3f, angle));
        var far = _stage.Spawn(_stage.AroundHero(6f, _stage.ClearAngle(6f, angle + 60f)));
        var wall = new GameObject("Wall") { Layer = LayerMask.NameToLayer("Obstacle") };
        // The wall stands halfway to the near enemy and is turned across the line of sight, so its
        // 1.5 by 3 face blocks the view.
        wall.Transform.Position = Vector3.Lerp(_stage.Hero.GetCenterAnchor().Position, near.GetCenterAnchor().Position, 0.5f);
        wall.Transform.Rotation = QuaternionMath.LookRotation(near.GetCenterAnchor().Position - _stage.Hero.GetCenterAnchor().Position);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 3f, 0.2f);

        _heroDetector.FindClosestUnit(null);
        Assert.Same(far.GetUnit(), _heroDetector.ClosestUnit);

        Object.Destroy(wall);
        // Destruction takes effect with the step, so the search must come after it for the near
        // enemy to be seen again.
        _stage.Host.Step();
        _heroDetector.FindClosestUnit(null);
        Assert.Same(near.GetUnit(), _heroDetector.ClosestUnit);
    }

    [Fact]
    public void After_a_new_life_the_old_targets_death_leaves_the_new_target_alone()
    {
        var angle = _stage.ClearAngle(3f);
        var old = _stage.Spawn(_stage.AroundHero(3f, angle));
        var detector = Detector(10f);
        detector.FindClosestUnit(null);
        Assert.Same(old.GetUnit(), detector.ClosestUnit);

        // The detector's next life: it forgets the old target and stops watching it.
        detector.Initialize(false, detector.Transform);
        // At 9.5 the old target is still within the reach of 10, so the fresh one wins by being
        // nearer and not because the old one is out of range.
        _stage.Place(old, _stage.AroundHero(9.5f, angle));
        var fresh = _stage.Spawn(_stage.AroundHero(3f, _stage.ClearAngle(3f, angle + 90f)));
        detector.FindClosestUnit(null);
        Assert.Same(fresh.GetUnit(), detector.ClosestUnit);

        // A death handler left over from the earlier life would clear the target here.
        Kill(old.GetUnit());
        Assert.Same(fresh.GetUnit(), detector.ClosestUnit);

        // The current target's death must clear it at once, with no new search in between.
        Kill(fresh.GetUnit());
        Assert.Null(detector.ClosestUnit);
    }

    [Fact]
    public void An_enemys_detector_never_takes_a_fallen_rival()
    {
        var rival = _stage.Players.GetPlayer(1);
        var detector = new GameObject("EnemyEyes").AddComponent<PlayerDetector>();
        detector.Configure(0.2f, LayerMask.GetMask("Obstacle"));
        detector.ConfigureDistance(4f);
        // Standing 1.5 to the side puts the rival well inside the reach of 4.
        detector.Transform.Position = rival.GetCenterAnchor().Position + (rival.Transform.Right * 1.5f);
        detector.Initialize(false, detector.Transform);
        _stage.Host.Step();
        Assert.Same(rival, detector.GetClosestPlayer());

        Kill(rival.GetUnit());
        _stage.Host.RunFor(1.0);

        Assert.False(rival.IsAlive());
        // NotSame still allows the detector to have picked another player in the meantime.
        Assert.NotSame(rival, detector.GetClosestPlayer());
    }

    [Fact]
    public void Only_the_heros_target_shows_the_mark_and_it_moves_with_the_heros_choice()
    {
        var rivalDetector = _stage.Players.GetPlayer(1).GetComponent<EnemyDetectorForPlayers>()!;
        var angle = _stage.ClearAngle(2f);
        var a = _stage.Spawn(_stage.AroundHero(2f, angle));
        var b = _stage.Spawn(_stage.AroundHero(2f, _stage.ClearAngle(2f, angle + 120f)));
        // Parking b at 20 leaves a as the near choice for the first searches of both detectors.
        _stage.Place(b, _stage.AroundHero(20f, angle + 120f));
        _heroDetector.FindClosestUnit(null);
        rivalDetector.FindClosestUnit(null);
        Assert.True(CombatStage.IsMarked(a));

        // The rival turns to b: a keeps the hero's mark, b gets none.
        _stage.Place(b, _stage.Players.GetPlayer(1).Transform.Position + (_stage.Players.GetPlayer(1).Transform.Forward * 0.5f));
        // The search is handed a, the unit both detectors were meant to start with, and has to
        // settle on b.
        rivalDetector.FindClosestUnit(a.GetUnit());
        Assert.Same(b.GetUnit(), rivalDetector.ClosestUnit);
        Assert.True(CombatStage.IsMarked(a));
        Assert.False(CombatStage.IsMarked(b));

        // The hero turns to b: the mark goes with it.
        _heroDetector.FindClosestUnit(a.GetUnit());
        // The same kind of search by the hero's detector must move the mark, which shows that the
        // mark follows whose detector chose and not how often a unit is chosen.
        Assert.Same(b.GetUnit(), _heroDetector.ClosestUnit);
        Assert.False(CombatStage.IsMarked(a));
        Assert.True(CombatStage.IsMarked(b));
        Assert.Empty(_stage.Host.Errors);
    }
}
