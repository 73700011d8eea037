using System.Numerics;
using Application.Data.Equipment;
using Game.Drops;
using Game.Flow;

namespace Game.PlayerUnit;

/// <summary>
/// The match's players: it makes the hero from the template of the equipped weapon and up to three
/// rivals, places them on the scene's starting points, keeps them in index order, counts the living and
/// leaves part of a fallen player's experience on the ground.
/// </summary>
public sealed class PlayerManager : EnablerComponent
{
    public const int MaxRivals = 3;

    private float _xpPercentageToDropWhenDead;
    private GameObject? _npc1Prefab;
    private GameObject? _npc2Prefab;
    private GameObject? _npc3Prefab;
    private int _npcAmount;
    private PlayerNpcConfigData[] _playerNpcConfigs = [];
    private HeroPrefabManager? _humanHeroPrefabManager;

    [NotCopied]
    private List<Player> _players = new();

    [NotCopied]
    private int _amountOfAlivePlayers;

    [NotCopied]
    private Player? _humanPlayer;

    [NotCopied]
    private List<Player> _npcPlayers = new();

    [NotCopied]
    private readonly Action<Player> _playerDead;

    public PlayerManager() => _playerDead = Player_OnDead;

    /// <summary>The scene's players; null before one is made and after its scene ends.</summary>
    public static PlayerManager? Instance { get; private set; }

    /// <summary>A player fell, with its index; the count of the living is already lowered.</summary>
    public event Action<int>? OnPlayerDead;

    /// <summary>Set by the scene builder: the drop share, the rivals' templates and colours, the heroes by weapon.</summary>
    public void Configure(float xpPercentageToDropWhenDead, GameObject?[] npcPrefabs, int npcAmount, PlayerNpcConfigData[] playerNpcConfigs, HeroPrefabManager humanHeroPrefabManager)
    {
        _xpPercentageToDropWhenDead = xpPercentageToDropWhenDead;
        _npc1Prefab = npcPrefabs.Length > 0 ? npcPrefabs[0] : null;
        _npc2Prefab = npcPrefabs.Length > 1 ? npcPrefabs[1] : null;
        _npc3Prefab = npcPrefabs.Length > 2 ? npcPrefabs[2] : null;
        _npcAmount = npcAmount;
        _playerNpcConfigs = playerNpcConfigs;
        _humanHeroPrefabManager = humanHeroPrefabManager;
    }

    /// <summary>How many rivals <see cref="Initialize"/> makes (at most the three templates): the tutorial's matches play with fewer.</summary>
    public void SetNpcAmount(int npcAmount) => _npcAmount = Math.Clamp(npcAmount, 0, MaxRivals);

    public int GetNpcAmount() => _npcAmount;

    /// <summary>
    /// Makes the players once the planet stands: the hero on a random starting point, rival k on the k-th
    /// point after it (the points are reused in turn when there are fewer than players). Each is placed before
    /// its set-up, so its heading starts on the surface. The markers are hidden afterwards.
    /// </summary>
    public void Initialize(Vector3 sphereCenter, float sphereRadius)
    {
        _players = new List<Player>();
        _npcPlayers = new List<Player>();
        var points = FindObjectsByType<PlayerStartingPoint>();
        if (points.Length == 0)
        {
            Log.Error("The match scene has no {0}: the players have nowhere to start.", nameof(PlayerStartingPoint));
            return;
        }

        var start = Random.Range(0, points.Length);
        var heroTemplate = _humanHeroPrefabManager?.GetHeroPrefabByWeaponType(EquipmentDataManager.Instance.GetEquippedWeaponType());
        _humanPlayer = Create(heroTemplate, points[start % points.Length].Transform, Player.HumanPlayerIndex, sphereCenter, sphereRadius);
        if (_humanPlayer != null)
        {
            _players.Add(_humanPlayer);
        }

        for (var k = 1; k <= Math.Min(_npcAmount, MaxRivals); k++)
        {
            var rival = Create(RivalTemplate(k), points[(start + k) % points.Length].Transform, k, sphereCenter, sphereRadius);
            if (rival == null)
            {
                continue;
            }

            if (k - 1 < _playerNpcConfigs.Length)
            {
                rival.GetComponent<PlayerNpc>()?.InitializeColor(_playerNpcConfigs[k - 1]);
            }

            _npcPlayers.Add(rival);
            _players.Add(rival);
        }

        foreach (var player in _players)
        {
            player.OnDead -= _playerDead;
            player.OnDead += _playerDead;
        }

        foreach (var point in points)
        {
            point.GameObject.SetActive(false);
        }

        _amountOfAlivePlayers = _players.Count;
    }

    /// <summary>The hero first, then the rivals in order; a fallen player stays off.</summary>
    public override void Enable()
    {
        base.Enable();
        foreach (var player in _players)
        {
            if (player.IsAlive())
            {
                player.Enable();
            }
        }
    }

    public override void Disable()
    {
        base.Disable();
        foreach (var player in _players)
        {
            player.Disable();
        }
    }

    public Player? GetHumanPlayer() => _humanPlayer;

    /// <summary>The player of that index, 0 to count - 1 (-1, the index of no player, is not one).</summary>
    public Player GetPlayer(int index) => _players[index];

    public List<Player> GetPlayersList() => _players;

    public int GetAmountOfAlivePlayers() => _amountOfAlivePlayers;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private GameObject? RivalTemplate(int rival) => rival switch
    {
        1 => _npc1Prefab,
        2 => _npc2Prefab,
        _ => _npc3Prefab,
    };

    /// <summary>A copy of the template, placed on the point, shown and set up.</summary>
    private static Player? Create(GameObject? template, Transform point, int playerIndex, Vector3 sphereCenter, float sphereRadius)
    {
        if (template == null || Instantiate(template, point.Position, point.Rotation) is not { } copy)
        {
            Log.Error("The player {0} has no template to be made from.", playerIndex);
            return null;
        }

        copy.SetActive(true);
        var player = copy.GetComponent<Player>();
        if (player == null)
        {
            Log.Error("The template {0} of player {1} carries no Player.", template.Name, playerIndex);
            Destroy(copy);
            return null;
        }

        player.Initialize(playerIndex, sphereCenter, sphereRadius);
        return player;
    }

    /// <summary>One fewer alive, the event, and a share of the fallen player's experience left where it fell.</summary>
    private void Player_OnDead(Player player)
    {
        _amountOfAlivePlayers--;
        OnPlayerDead?.Invoke(player.GetPlayerIndex());
        if (DropManager.Instance is { } drops)
        {
            var worth = (int)MathF.Floor(player.GetTotalXp() * _xpPercentageToDropWhenDead);
            var body = player.Transform;
            drops.GiveXpDropPrefabs(worth, body.Position, body.Rotation, body.Up, true);
        }
    }
}
