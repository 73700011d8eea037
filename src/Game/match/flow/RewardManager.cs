using Application.Data.Equipment;

namespace Game.Flow;

/// <summary>
/// What the human won in this match, as the results read it: the gold, the signed trophy change, the
/// material units by type (in the order the types were first drawn) and the pieces. For now it holds what
/// it is given; working out, granting and queueing the rewards join it with the match flow.
/// </summary>
public sealed class RewardManager : Behaviour
{
    [NotCopied]
    private int _goldWon;

    [NotCopied]
    private int _trophiesWon;

    [NotCopied]
    private Dictionary<EquipmentPieceType, int> _equipmentMaterialsRewards = new();

    [NotCopied]
    private List<EquipmentPieceInstance> _equipmentPiecesRewards = new();

    /// <summary>The scene's rewards; null before one is made and after its scene ends.</summary>
    public static RewardManager? Instance { get; private set; }

    /// <summary>Nothing won yet.</summary>
    public void Initialize()
    {
        _goldWon = 0;
        _trophiesWon = 0;
        _equipmentMaterialsRewards = new Dictionary<EquipmentPieceType, int>();
        _equipmentPiecesRewards = new List<EquipmentPieceInstance>();
    }

    public int GetTotalGold() => _goldWon;

    public int GetTotalTrophies() => _trophiesWon;

    public Dictionary<EquipmentPieceType, int> GetEquipmentMaterials() => _equipmentMaterialsRewards;

    public List<EquipmentPieceInstance> GetEquipmentPieces() => _equipmentPiecesRewards;

    /// <summary>Stands for the grant of the match's end until the rewards are worked out here: these are what the results show.</summary>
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
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
