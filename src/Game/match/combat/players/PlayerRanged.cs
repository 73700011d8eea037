using System.Numerics;
using Application.Audio;
using Game.PlayerUnit.Attack;

namespace Game.PlayerUnit;

/// <summary>A player that shoots: the bow, the fire staff and the poison bomb.</summary>
public class PlayerRanged : Player
{
    [NotCopied]
    private PlayerProjectileSpawner? _playerProjectileSpawner;

    [NotCopied]
    private readonly Action<Vector3> _projectileSpawned;

    public PlayerRanged() => _projectileSpawned = PlayerProjectileSpawner_OnProjectileSpawned;

    public PlayerProjectileSpawner? Spawner => _playerProjectileSpawner;

    /// <summary>The player's own set-up, then the shots': each shot plays its sound, turns the model and plays its attack.</summary>
    public override void Initialize(int playerIndex, Vector3 sphereCenter, float sphereRadius)
    {
        base.Initialize(playerIndex, sphereCenter, sphereRadius);
        if (_playerProjectileSpawner != null)
        {
            _playerProjectileSpawner.Initialize(sphereCenter, sphereRadius);
            _playerProjectileSpawner.OnProjectileSpawned -= _projectileSpawned;
            _playerProjectileSpawner.OnProjectileSpawned += _projectileSpawned;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _playerProjectileSpawner = GetComponent<PlayerProjectileSpawner>();
    }

    private void PlayerProjectileSpawner_OnProjectileSpawned(Vector3 directionToEnemy)
    {
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.PlayPlayerShootSound();
        }

        FaceTarget(directionToEnemy);
    }
}
