using Game.EnemyUnit;
using Game.EnemyUnit.Attack.Passive;
using Scenes.Data;

namespace Game.Tests.Match.Enemies;

/// <summary>
/// Every boss and mini-boss in the real match, against a hero standing still: each of its attacks, its aura
/// and (the queen) its landing hurt the hero by the amounts the rules round to (league factor 1, no reductions).
/// </summary>
public sealed class BossScenarioTests
{
    [Theory]
    [InlineData("GiantCobra")]
    [InlineData("MagmaElemental")]
    [InlineData("RunicGolem")]
    [InlineData("SpiderQueen")]
    [InlineData("ThornWarden")]
    [InlineData("HiveMother")]
    public void Each_attack_and_the_aura_hurt_a_standing_hero(string name)
    {
        using var stage = new EnemyStage(content: () =>
            MatchContent.Use(timeline: EnemyStage.QuietTimeline()));
        var kind = MatchContent.Enemies.Kind(name);
        var attacks = MatchContent.Attacks;
        var boss = stage.Spawn(name, stage.AroundHero(6f), boss: true);
        boss.MakeInvincible();
        // Minions would stand in the way of the shots.
        boss.GetComponent<EnemyMinionSpawner>()?.Disable();
        var aura = boss.GetComponent<EnemyBossAura>()!;
        aura.DamageArea!.Disable();
        var hits = stage.HeroHits();
        var hero = stage.Hero;

        for (var i = 0; i < kind.Attacks.Length; i++)
        {
            var attack = kind.Attacks[i];
            var (type, amount) = Expected(attack, attacks);
            PutHero(stage, boss, Distance(attack, kind));
            Assert.True(stage.Host.RunUntil(() => boss.GetTargetedPlayerObject() != null, 120));
            hero.GetUnit().HealPercentage(1f);
            hits.Clear();

            boss.AttackManager!.UseActiveAttackByIndex(i);
            var health = hero.CurrentHealth();
            Assert.True(stage.Host.RunUntil(() => hits.Any(hit => hit.Type == type), 300), $"{name}'s attack {i} ({attack.Kind}) never hit the hero.");

            var first = hits.First(hit => hit.Type == type);
            Assert.Equal(amount, first.Amount);
            Assert.True(hero.CurrentHealth() <= health - amount);
            stage.Host.RunFor(kind.AttackClip + 1.5f);
        }

        // The aura, with the hero standing in it.
        PutHero(stage, boss, 1.5f);
        hero.GetUnit().HealPercentage(1f);
        hits.Clear();
        aura.Initialize();
        var auraDamage = kind.Abilities.First(ability => ability.Kind == EnemyAbilityKind.Aura).Damage;
        stage.Host.RunFor(attacks.Area(kind.Abilities.First(ability => ability.Kind == EnemyAbilityKind.Aura).DamageArea!).DamageCooldown * 2f + 0.1f);
        Assert.Contains(hits, hit => hit.Type == DamageType.Environment && hit.Amount == auraDamage);
    }

    /// <summary>What a hit of the attack hands the hero, by the rules' rounding with a league factor of 1.</summary>
    private static (DamageType Type, int Amount) Expected(EnemyAttackData attack, AttacksData attacks)
    {
        if (attack.IsMelee)
        {
            return (DamageType.Melee, attack.Damage);
        }

        var shot = attacks.Shot(attack.Shot!);
        return shot.Kind switch
        {
            // A leap flies unarmed: its crater hurts where it lands.
            ShotKind.EnemyMortar when attack.Kind == EnemyAttackKind.Jump => (DamageType.Environment, shot.AreaDamage),
            ShotKind.PlayerArea => (DamageType.Environment, shot.AreaDamage),
            _ => (DamageType.Ranged, attack.Damage),
        };
    }

    /// <summary>Where the hero stands for the attack: inside a strike's reach, farther for a charge or a shot.</summary>
    private static float Distance(EnemyAttackData attack, EnemyKindData kind) => attack.Kind switch
    {
        EnemyAttackKind.Melee => attack.HitReach,
        EnemyAttackKind.Cone => attack.ConeScale * 0.5f,
        EnemyAttackKind.Burst or EnemyAttackKind.BurstWithDamageArea => attack.BurstRadius * 0.6f,
        _ => kind.AttackRange * 0.8f,
    };

    private static void PutHero(EnemyStage stage, Enemy boss, float distance)
    {
        var point = boss.Transform.Position + (boss.Transform.Forward * (distance + boss.GetUnit().GetUnitRadius()));
        stage.Place(stage.Hero, stage.Center + (System.Numerics.Vector3.Normalize(point - stage.Center) * stage.Radius));
        stage.Face(boss, stage.Hero.Transform.Position);
    }
}
