using System.Globalization;
using Application.Data.Currency;
using Application.Data.Equipment;
using Application.Data.Leagues;
using Application.Telemetry;
using Application.Utils;
using Game.Ftue;
using UI.MainMenu;

namespace Game.Flow;

/// <summary>
/// What the human wins at the end of a match: worked out from the current league's tables by the final
/// place (the three real matches of the tutorial pay fixed rewards), granted and stored at once, each
/// currency change reported, and queued for the next main menu's flying icons. The results read it; the
/// end report carries its short text.
/// </summary>
public sealed class RewardManager : Behaviour
{
    public const string RewardsJsonFormat = "{{gold:{0}, trophies:{1}, materials:{2}}}";
    public const int TutorialMatchGold = 500;
    public const int SecondRealMatchTrophies = 30;
    public const int SecondRealMatchWeaponMaterials = 1;
    public const int ThirdRealMatchPieceId = 1;
    public const int ThirdRealMatchPieces = 2;

    [NotCopied]
    private int _goldWon;

    [NotCopied]
    private int _trophiesWon;

    [NotCopied]
    private Dictionary<EquipmentPieceType, int> _equipmentMaterialsRewards = new();

    [NotCopied]
    private List<EquipmentPieceInstance> _equipmentPiecesRewards = new();

    [NotCopied]
    private List<EquipmentPieceType> _materialParticlesToCreate = new();

    [NotCopied]
    private List<int> _equipmentParticlesToCreate = new();

    [NotCopied]
    private LeagueData? _leagueData;

    [NotCopied]
    private readonly Func<string?> _rewardsJson;

    public RewardManager() => _rewardsJson = ObtainRewardsJson;

    /// <summary>The scene's rewards; null before one is made and after its scene ends.</summary>
    public static RewardManager? Instance { get; private set; }

    /// <summary>The match's gold so far: 0 from <see cref="Initialize"/> (the in-match gold counter listens).</summary>
    public event Action<int>? OnGoldUpdated;

    /// <summary>The league whose tables paid, or null before any grant.</summary>
    public LeagueData? LeagueData => _leagueData;

    /// <summary>Nothing won yet; the end report reads this match's text from here on.</summary>
    public void Initialize()
    {
        _goldWon = 0;
        _trophiesWon = 0;
        _equipmentMaterialsRewards = new Dictionary<EquipmentPieceType, int>();
        _equipmentPiecesRewards = new List<EquipmentPieceInstance>();
        _materialParticlesToCreate = new List<EquipmentPieceType>();
        _equipmentParticlesToCreate = new List<int>();
        if (AmplitudeManager.HasInstance)
        {
            AmplitudeManager.Instance.SetMatchRewardsSource(_rewardsJson);
        }

        OnGoldUpdated?.Invoke(_goldWon);
    }

    /// <summary>Works out, grants, stores, reports and queues the rewards of the human's 0-based place.</summary>
    public void ReceiveGameRewards(int playerRank)
    {
        _equipmentMaterialsRewards = new Dictionary<EquipmentPieceType, int>();
        _equipmentPiecesRewards = new List<EquipmentPieceInstance>();
        _leagueData = LeaguesManager.Instance.GetCurrentLeagueData();
        ReceiveGameRewardsCurrencies(playerRank);
        ReceiveGameRewardsMaterials(playerRank);
        ReceiveGameRewardsEquipment(playerRank);
        if (RewardUIParticleManager.HasInstance)
        {
            RewardUIParticleManager.Instance.AddRewardsForNextMainMenuScreen(_goldWon, 0, 0, 0, _equipmentParticlesToCreate, _materialParticlesToCreate, _trophiesWon);
        }
    }

    public int GetTotalGold() => _goldWon;

    public int GetTotalTrophies() => _trophiesWon;

    public Dictionary<EquipmentPieceType, int> GetEquipmentMaterials() => _equipmentMaterialsRewards;

    public List<EquipmentPieceInstance> GetEquipmentPieces() => _equipmentPiecesRewards;

    /// <summary>The rewards for the end report, e.g. "{gold:500, trophies:30, materials:1}"; pieces are not counted.</summary>
    public string ObtainRewardsJson()
    {
        var materials = 0;
        foreach (var amount in _equipmentMaterialsRewards.Values)
        {
            materials += amount;
        }

        return string.Format(CultureInfo.InvariantCulture, RewardsJsonFormat, _goldWon, _trophiesWon, materials);
    }

    /// <summary>Sets what the results show without granting anything (the results' own tests use it).</summary>
    internal void SetGrantedRewards(int gold, int trophies, Dictionary<EquipmentPieceType, int> materials, List<EquipmentPieceInstance> pieces)
    {
        _goldWon = gold;
        _trophiesWon = trophies;
        _equipmentMaterialsRewards = materials;
        _equipmentPiecesRewards = pieces;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // The report's source belongs to this match; the menu has none.
        if (AmplitudeManager.HasInstance)
        {
            AmplitudeManager.Instance.SetMatchRewardsSource(null);
        }

        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>Which of the tutorial's real matches this is, asked afresh (the stored step may have moved).</summary>
    private static RealMatch WhichMatch()
    {
        if (FtueManager.Instance is not { } ftue)
        {
            return RealMatch.League;
        }

        if (ftue.HasFinishedFirstRealGame() && !ftue.HasFinishedSecondRealGame())
        {
            return RealMatch.First;
        }

        if (ftue.HasFinishedSecondRealGame() && !ftue.HasFinishedThirdRealGame())
        {
            return RealMatch.Second;
        }

        return ftue.HasFinishedThirdRealGame() && !ftue.HasFinishedFourthRealGame() ? RealMatch.Third : RealMatch.League;
    }

    private void ReceiveGameRewardsCurrencies(int playerRank)
    {
        (_goldWon, _trophiesWon) = WhichMatch() switch
        {
            RealMatch.First => (TutorialMatchGold, 0),
            RealMatch.Second => (TutorialMatchGold, SecondRealMatchTrophies),
            RealMatch.Third => (0, 0),
            _ => (_leagueData!.GoldRewardByRank[playerRank], _leagueData.TrophiesRewardByRank[playerRank]),
        };

        var currency = CurrencyDataManager.Instance;
        currency.GainGold(_goldWon);
        currency.UpdateTrophies(_trophiesWon);
        if (AmplitudeManager.HasInstance)
        {
            AmplitudeManager.Instance.SoftCurrencyBalanceChange(SoftCurrencyType.Gold, _goldWon, currency.CurrentGold(), SoftCurrencyModificationType.LevelCompletedReward);
            AmplitudeManager.Instance.SoftCurrencyBalanceChange(SoftCurrencyType.Trophies, _trophiesWon, currency.CurrentTrophies(), SoftCurrencyModificationType.LevelCompletedReward);
        }
    }

    private void ReceiveGameRewardsMaterials(int playerRank)
    {
        switch (WhichMatch())
        {
            case RealMatch.First:
            case RealMatch.Third:
                return;
            case RealMatch.Second:
                _equipmentMaterialsRewards[EquipmentPieceType.Weapon] = SecondRealMatchWeaponMaterials;
                break;
            default:
                var count = _leagueData!.MaterialsRewardByRank[playerRank];
                if (count < 1)
                {
                    return;
                }

                for (var i = 0; i < count; i++)
                {
                    RewardEquipmentMaterials();
                }

                break;
        }

        var currency = CurrencyDataManager.Instance;
        foreach (var (type, amount) in _equipmentMaterialsRewards)
        {
            currency.GainMaterials(type, amount);
            if (AmplitudeManager.HasInstance)
            {
                AmplitudeManager.Instance.SoftCurrencyBalanceChange(EnumUtils.SoftCurrencyTypeByPieceType(type), amount, currency.CurrentMaterials(type), SoftCurrencyModificationType.LevelCompletedReward);
            }

            _materialParticlesToCreate.Add(type);
        }
    }

    private void ReceiveGameRewardsEquipment(int playerRank)
    {
        switch (WhichMatch())
        {
            case RealMatch.First:
            case RealMatch.Second:
                return;
            case RealMatch.Third:
                for (var i = 0; i < ThirdRealMatchPieces; i++)
                {
                    if (EquipmentPieceFactory.GenerateEquipmentPieceById(ThirdRealMatchPieceId, (int)EquipmentPieceRarity.Common) is { } piece)
                    {
                        _equipmentPiecesRewards.Add(piece);
                    }
                }

                break;
            default:
                var count = _leagueData!.EquipmentRewardByRank[playerRank];
                if (count < 1)
                {
                    return;
                }

                for (var i = 0; i < count; i++)
                {
                    RewardEquipmentPieces();
                }

                break;
        }

        foreach (var piece in _equipmentPiecesRewards)
        {
            EquipmentDataManager.Instance.AddPieceToInventory(piece);
            _equipmentParticlesToCreate.Add(piece.Id);
        }
    }

    /// <summary>One material unit of a random type, counted in the order the types were first drawn.</summary>
    private void RewardEquipmentMaterials()
    {
        var type = EquipmentPieceTypeFactory.GetRandomEquipmentPieceType();
        _equipmentMaterialsRewards[type] = _equipmentMaterialsRewards.GetValueOrDefault(type) + 1;
    }

    private void RewardEquipmentPieces() => _equipmentPiecesRewards.Add(EquipmentPieceFactory.GenerateRandomEquipmentPieceByLeague(_leagueData!));

    private enum RealMatch
    {
        League,
        First,
        Second,
        Third,
    }
}
