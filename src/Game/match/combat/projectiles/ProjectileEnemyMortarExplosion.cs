using System.Numerics;
using Game.EnemyUnit;
using Game.PlayerUnit;
using Game.Units;

namespace Game.Projectiles;

/// <summary>
/// An enemy's explosion: each player entering it takes its damage by the league's factor, once; when it
/// pushes, players and the enemies that are not bosses are thrown away from its middle (enemies take nothing).
/// </summary>
public sealed class ProjectileEnemyMortarExplosion : ProjectileMortarExplosion
{
    private bool _generatePushBack;
    private float _pushBackForce;

    [NotCopied]
    private float _enemyDamageMultiplier = 1f;

    /// <summary>Set by the template's factory.</summary>
    public void ConfigurePush(bool generatePushBack, float pushBackForce)
    {
        _generatePushBack = generatePushBack;
        _pushBackForce = pushBackForce;
    }

    public override void Initialize(int playerIndex, int damage)
    {
        base.Initialize(playerIndex, damage);
        _enemyDamageMultiplier = LeagueFactors.EnemyDamageMultiplier();
    }

    protected override void Affect(Collider other, Unit unit)
    {
        var away = other.Transform.Position - Transform.Position;
        if (other.GetComponent<Player>() is { } player)
        {
            player.Damage((int)MathF.Ceiling(_enemyDamageMultiplier * _damage), DamageType.Ranged, DamageEffect.None, 1);
            if (_generatePushBack)
            {
                player.PushBack(_pushBackForce, away);
            }
        }
        else if (_generatePushBack && other.GetComponent<Enemy>() is { } enemy && !enemy.IsBoss())
        {
            enemy.PushBack(_pushBackForce, away);
        }
    }
}
