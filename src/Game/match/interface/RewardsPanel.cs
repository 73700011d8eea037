using System.Collections;
using System.Globalization;
using Application.Audio;
using Application.Data.Equipment;
using Application.Widgets;
using Game.Flow;
using Game.PlayerUnit;
using UI.MainMenu.Equipment;

namespace UI.Match;

/// <summary>
/// The results: the human's place, the final standing, and what the match paid (gold, the trophy change,
/// a tile per material type and per piece), the tiles popping in one after another, each with the reward
/// sound. Accepting it ("Continue" or the backdrop) raises <see cref="OnAcceptedRewards"/>; the scene
/// then fades out and is replaced, so the popup stays open.
/// </summary>
public sealed class RewardsPanel : Popup
{
    public const string Rank = "Rank";
    public const float RewardAnimationDelay = 0.15f;
    public const int FirstRank = 0;
    public const string AppearTriggerName = "Appear";

    // The score a row shows as "X".
    private const int EliminatedScore = -1;

    private static readonly int AppearTrigger = Animator.StringToHash(AppearTriggerName);

    private Text? _rankText;
    private Text? _trophiesText;
    private GameObject? _rewardsArea;
    private RectTransform? _rewardsContainer;
    private EquipmentPieceButton? _equipmentPieceButtonPrefab;
    private EquipmentMaterial? _equipmentMaterialPrefab;
    private RewardCoinsHolder? _rewardedCoins;
    private Animator? _rewardedCoinsAnimator;
    private GameObject? _winParticles;
    private RankRow[] _rankRows = [];
    private VerticalLayoutGroup? _rankRowsLayout;
    private GameObject? _trophiesContainer;

    [NotCopied]
    private int _totalGold;

    [NotCopied]
    private Dictionary<EquipmentPieceType, int> _equipmentMaterialsRewards = new();

    [NotCopied]
    private List<EquipmentPieceInstance> _equipmentPiecesRewards = new();

    [NotCopied]
    private List<Animator> _rewardAnimators = new();

    public event Action? OnAcceptedRewards;

    public string? RankText => _rankText?.Value;

    public string? TrophiesText => _trophiesText?.Value;

    public IReadOnlyList<RankRow> RankRows => _rankRows;

    public RewardCoinsHolder? Coins => _rewardedCoins;

    public GameObject? WinParticles => _winParticles;

    public GameObject? TrophiesContainer => _trophiesContainer;

    public GameObject? RewardsArea => _rewardsArea;

    /// <summary>The animators of the reward tiles in the order they pop in: the coins, the materials, the pieces.</summary>
    public IReadOnlyList<Animator> RewardAnimators => _rewardAnimators;

    /// <summary>Set by the interface builder: the texts, the place of the tiles and their templates, the coins and the win burst.</summary>
    public void ConfigureRewards(Text rankText, Text trophiesText, GameObject trophiesContainer, GameObject rewardsArea, RectTransform rewardsContainer, EquipmentPieceButton pieceTemplate, EquipmentMaterial materialTemplate, RewardCoinsHolder coins, Animator coinsAnimator, GameObject winParticles)
    {
        _rankText = rankText;
        _trophiesText = trophiesText;
        _trophiesContainer = trophiesContainer;
        _rewardsArea = rewardsArea;
        _rewardsContainer = rewardsContainer;
        _equipmentPieceButtonPrefab = pieceTemplate;
        _equipmentMaterialPrefab = materialTemplate;
        _rewardedCoins = coins;
        _rewardedCoinsAnimator = coinsAnimator;
        _winParticles = winParticles;
    }

    /// <summary>Set by the interface builder: one row per place, top first, and their layout.</summary>
    public void ConfigureRows(RankRow[] rankRows, VerticalLayoutGroup rowsLayout)
    {
        _rankRows = rankRows;
        _rankRowsLayout = rowsLayout;
    }

    /// <summary>The place, the standing, the gold and the trophies; the match lesson's results keep two rows.</summary>
    public void Initialize(bool isHumanPlayerDead, bool isMatchTutorial)
    {
        var ranking = RankingManager.Instance;
        var rank = ranking?.GetRankByPlayerIndex(Player.HumanPlayerIndex) ?? FirstRank;
        _winParticles?.SetActive(rank == FirstRank);
        if (_rankText != null)
        {
            _rankText.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1}", Rank, rank + 1);
        }

        FillRows(ranking, isHumanPlayerDead);

        _rewardAnimators = new List<Animator>();
        var rewards = RewardManager.Instance;
        _equipmentMaterialsRewards = rewards?.GetEquipmentMaterials() ?? new Dictionary<EquipmentPieceType, int>();
        _equipmentPiecesRewards = rewards?.GetEquipmentPieces() ?? new List<EquipmentPieceInstance>();

        _totalGold = rewards?.GetTotalGold() ?? 0;
        _rewardedCoins?.GameObject.SetActive(_totalGold > 0);
        _rewardedCoins?.Initialize(_totalGold);
        if (_totalGold > 0 && _rewardedCoinsAnimator != null)
        {
            _rewardAnimators.Add(_rewardedCoinsAnimator);
        }

        var trophies = rewards?.GetTotalTrophies() ?? 0;
        _trophiesContainer?.SetActive(trophies != 0);
        if (_trophiesText != null)
        {
            _trophiesText.Value = string.Format(CultureInfo.InvariantCulture, "{0}{1}", trophies > 0 ? "+" : string.Empty, trophies);
        }

        if (isMatchTutorial)
        {
            if (_rankRowsLayout != null)
            {
                // The two rows keep the places the full standing gives them: laid out once, then held.
                _rankRowsLayout.ApplyLayout();
                _rankRowsLayout.Enabled = false;
            }

            for (var i = 2; i < _rankRows.Length; i++)
            {
                _rankRows[i].GameObject.SetActive(false);
            }
        }
    }

    /// <summary>Makes the tiles, opens the popup and pops the rewards in one after another.</summary>
    public override void Show()
    {
        foreach (var (type, amount) in _equipmentMaterialsRewards)
        {
            if (_equipmentMaterialPrefab != null && Object.Instantiate(_equipmentMaterialPrefab, _rewardsContainer) is { } tile)
            {
                tile.GameObject.SetActive(true);
                tile.Initialize(type, isReward: true);
                tile.UpdateAmount(amount);
                AddAnimatorOf(tile.GameObject);
            }
        }

        foreach (var piece in _equipmentPiecesRewards)
        {
            if (_equipmentPieceButtonPrefab != null && Object.Instantiate(_equipmentPieceButtonPrefab, _rewardsContainer) is { } tile)
            {
                tile.GameObject.SetActive(true);
                tile.Initialize(piece, animateClick: false, isInventoryPiece: false, isReward: true, isDetailPopup: false, showMergeAvailable: false, showEquippedBanner: false);
                tile.DisableSound();
                tile.Disable();
                AddAnimatorOf(tile.GameObject);
            }
        }

        _rewardsArea?.SetActive(_rewardAnimators.Count > 0);
        GameObject.SetActive(true);
        base.Show();
        StartCoroutine(ShowRewards());
    }

    /// <summary>Accepts: both buttons stop listening and the results are reported accepted.</summary>
    protected override void CloseButton_OnClick(InteractableButton button)
    {
        _closeButton?.Disable();
        _clickableBackground?.Disable();
        UnsubscribeButtons();
        OnAcceptedRewards?.Invoke();
    }

    private void FillRows(RankingManager? ranking, bool isHumanPlayerDead)
    {
        if (PlayerManager.Instance?.GetPlayersList() is not { } players)
        {
            return;
        }

        foreach (var player in players)
        {
            if (player == null || !((Object)player).IsAlive)
            {
                continue;
            }

            var index = player.GetPlayerIndex();
            var place = ranking?.GetRankByPlayerIndex(index) ?? index;
            if (place < 0 || place >= _rankRows.Length)
            {
                continue;
            }

            var row = _rankRows[place];
            row.SetPlayerName(player.GetName());
            row.SetPlayerIcon(player.GetSprite(), index, player.GetName());
            row.SetPlayerScore(player.IsAlive() ? ranking?.GetPlayerScore(index) ?? 0 : EliminatedScore);
            if (index != Player.HumanPlayerIndex)
            {
                row.SetOtherPlayerBackground();
            }
            else if (isHumanPlayerDead)
            {
                row.SetHumanPlayerDeadBackground();
            }
            else
            {
                row.SetHumanPlayerBackground();
            }
        }
    }

    private void AddAnimatorOf(GameObject tile)
    {
        if (tile.GetComponent<Animator>() is { } animator)
        {
            _rewardAnimators.Add(animator);
        }
    }

    private IEnumerator ShowRewards()
    {
        foreach (var animator in _rewardAnimators)
        {
            if (SoundManager.HasInstance)
            {
                SoundManager.Instance.PlayRewardSound();
            }

            yield return new WaitForSeconds(RewardAnimationDelay);
            animator.SetTrigger(AppearTrigger);
        }
    }
}
