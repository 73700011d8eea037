using System.Numerics;
using Game.PlayerUnit.Attack;

namespace Game.PlayerUnit;

/// <summary>A player that strikes around itself: the great sword and the trident.</summary>
public class PlayerMelee : Player
{
    [NotCopied]
    private PlayerMeleeAttacker? _playerMeleeAttacker;

    [NotCopied]
    private readonly Action<Vector3> _attackPerformed;

    public PlayerMelee() => _attackPerformed = FaceTarget;

    public PlayerMeleeAttacker? Attacker => _playerMeleeAttacker;

    /// <summary>The player's own set-up, then the swings': each swing turns the model and plays its attack.</summary>
    public override void Initialize(int playerIndex, Vector3 sphereCenter, float sphereRadius)
    {
        base.Initialize(playerIndex, sphereCenter, sphereRadius);
        if (_playerMeleeAttacker != null)
        {
            _playerMeleeAttacker.Initialize();
            _playerMeleeAttacker.OnAttackPerformed -= _attackPerformed;
            _playerMeleeAttacker.OnAttackPerformed += _attackPerformed;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _playerMeleeAttacker = GetComponent<PlayerMeleeAttacker>();
    }
}
