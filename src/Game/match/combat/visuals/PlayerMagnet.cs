namespace Game.PlayerUnit;

/// <summary>The pickup sphere around a player, through which experience and health pickups find whom they go to.</summary>
public sealed class PlayerMagnet : Behaviour
{
    private SphereCollider? _sphereCollider;

    [NotCopied]
    private int _playerIndex;

    public SphereCollider? Collider => _sphereCollider;

    /// <summary>Set by the template's factory.</summary>
    public void Configure(SphereCollider sphereCollider) => _sphereCollider = sphereCollider;

    /// <summary>Whose magnet it is and how far it reaches (the player's collect radius).</summary>
    public void Initialize(int playerIndex, float radius)
    {
        _playerIndex = playerIndex;
        if (_sphereCollider != null)
        {
            _sphereCollider.Radius = radius;
        }
    }

    public int GetPlayerIndex() => _playerIndex;

    public void DisableCollider()
    {
        if (_sphereCollider != null)
        {
            _sphereCollider.Enabled = false;
        }
    }

    public void EnableCollider()
    {
        if (_sphereCollider != null)
        {
            _sphereCollider.Enabled = true;
        }
    }
}
