/*
 * Holds the authored piece definitions and checks that the rest of the equipment code can rely on
 * them. `EquipmentDataManager` takes `Pieces` as its pool and resolves the five weapon ids through
 * `Find`, treating each result as present. `Validate` checks the conditions behind that: pieces
 * sound in themselves, ids unique and ordered by slot, weapon ids that lead to distinct Weapon
 * pieces. It goes from single pieces to rules across the whole array, and each failed condition is
 * reported with the file and the path of the field.
 */
namespace Application.Data.Equipment;

/// <summary>Every piece definition, and which of them are the five weapons that name the hero's weapon.</summary>
public sealed class EquipmentCatalogue
{
    /// <summary>The piece that the third real match awards twice, by id.</summary>
    public const int ThirdRealMatchPieceId = 1;

    /// <summary>
    /// Rarities count from 0 and the lowest brings no trait, so there is one trait fewer than there
    /// are rarities: the trait at index 0 is gained at rarity 1.
    /// </summary>
    private const int TraitsPerPiece = (int)EquipmentPieceRarity.Legendary;
    private const int RarityCount = (int)EquipmentPieceRarity.Legendary + 1;

    public required int BowWeaponPieceId { get; init; }

    public required int GreatSwordWeaponPieceId { get; init; }

    public required int FireBallStaffWeaponPieceId { get; init; }

    public required int TridentWeaponPieceId { get; init; }

    public required int PoisonBombWeaponPieceId { get; init; }

    public required EquipmentPieceData[] Pieces { get; init; }

    /// <summary>The first definition with that id, or none.</summary>
    public EquipmentPieceData? Find(int id)
    {
        foreach (var piece in Pieces)
        {
            if (piece.Id == id)
            {
                return piece;
            }
        }

        return null;
    }

    internal void Validate(string file)
    {
        ContentCheck.Array(Pieces, file, nameof(Pieces));
        var ids = new HashSet<int>();
        for (var i = 0; i < Pieces.Length; i++)
        {
            ValidatePiece(Pieces[i], file, $"{nameof(Pieces)}[{i}]");
            // `Add` answers false for an id already in the set, so one call both records the id
            // and detects a repeat. Unique ids also make the first match in `Find` the only one.
            ContentCheck.That(ids.Add(Pieces[i].Id), file, $"{nameof(Pieces)}[{i}].{nameof(EquipmentPieceData.Id)}", $"an id used once, found {Pieces[i].Id} again");
        }

        ValidateIdOrder(file);
        ContentCheck.That(Find(ThirdRealMatchPieceId) != null, file, nameof(Pieces), $"a piece with Id {ThirdRealMatchPieceId} (the third real match awards it)");
        // `GetEquippedWeaponType` compares the equipped id with the five in turn, so if two shared
        // an id, the later weapon type could never be reported.
        var weapons = new HashSet<int>();
        foreach (var (field, id) in new[]
        {
            (nameof(BowWeaponPieceId), BowWeaponPieceId),
            (nameof(GreatSwordWeaponPieceId), GreatSwordWeaponPieceId),
            (nameof(FireBallStaffWeaponPieceId), FireBallStaffWeaponPieceId),
            (nameof(TridentWeaponPieceId), TridentWeaponPieceId),
            (nameof(PoisonBombWeaponPieceId), PoisonBombWeaponPieceId),
        })
        {
            var piece = Find(id);
            // The pattern also fails on null, so an unknown id and a piece of another type are
            // caught by the same check.
            ContentCheck.That(piece is { EquipmentPieceType: EquipmentPieceType.Weapon }, file, field, $"the id of a Weapon piece of {nameof(Pieces)}, found {id}");
            ContentCheck.That(weapons.Add(id), file, field, $"a weapon of its own, found {id} again");
        }
    }

    /// <summary>
    /// The menu's "By Slot" order sorts by id, so the ids must group the pieces by slot, the slots in
    /// their order (Weapon, Locket, Ring, Helm, Armor, Boots).
    /// </summary>
    private void ValidateIdOrder(string file)
    {
        // Positions are sorted instead of the pieces, which leaves `Pieces` in its authored order
        // and lets a failure name the authored index. Ids 7, 2, 5 give the order 1, 2, 0.
        var order = new int[Pieces.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => Pieces[a].Id.CompareTo(Pieces[b].Id));
        for (var k = 1; k < order.Length; k++)
        {
            var before = Pieces[order[k - 1]];
            var piece = Pieces[order[k]];
            // Comparing neighbours is enough to prove the whole order, and equal types may follow
            // each other. If id 5 is a Locket and id 7 a Weapon, the check fails at id 7. Gaps
            // between ids are allowed.
            ContentCheck.That(piece.EquipmentPieceType >= before.EquipmentPieceType, file, $"{nameof(Pieces)}[{order[k]}].{nameof(EquipmentPieceData.Id)}",
                $"ids that group the pieces by slot in slot order (sorting by id sorts by slot), found the {piece.EquipmentPieceType} piece {piece.Id} after the {before.EquipmentPieceType} piece {before.Id}");
        }
    }

    private static void ValidatePiece(EquipmentPieceData piece, string file, string at)
    {
        ContentCheck.That(piece.Id >= 0, file, $"{at}.{nameof(piece.Id)}", $"0 or more (-1 marks an empty slot), found {piece.Id}");
        ContentCheck.Text(piece.Name, file, $"{at}.{nameof(piece.Name)}");
        ContentCheck.Text(piece.Description, file, $"{at}.{nameof(piece.Description)}");
        ContentCheck.Text(piece.Sprite, file, $"{at}.{nameof(piece.Sprite)}");
        // The type is later cast to an index into the six slots and their levels, so a number
        // outside the enum could point past those arrays.
        ContentCheck.Defined(piece.EquipmentPieceType, file, $"{at}.{nameof(piece.EquipmentPieceType)}");
        ContentCheck.Defined(piece.EquipmentBaseStatType, file, $"{at}.{nameof(piece.EquipmentBaseStatType)}");
        var levels = $"{at}.{nameof(piece.BaseStatAmountByLevel)}";
        // The stored slot level is the index here, so changing `MaxSlotLevel` requires a new array
        // length in every authored piece.
        ContentCheck.NotNegative(ContentCheck.ExactArray(piece.BaseStatAmountByLevel, file, levels, Equipment.MaxSlotLevel, "one per stored slot level 0 to 99"), file, levels);
        var rarities = $"{at}.{nameof(piece.BaseStatMultiplierByRarity)}";
        ContentCheck.NotNegative(ContentCheck.ExactArray(piece.BaseStatMultiplierByRarity, file, rarities, RarityCount, "one per rarity Common to Legendary"), file, rarities);
        var traits = $"{at}.{nameof(piece.EquipmentTraitsPerRarity)}";
        ContentCheck.ExactArray(piece.EquipmentTraitsPerRarity, file, traits, TraitsPerPiece, "one gained at each rarity Uncommon to Legendary");
        for (var t = 0; t < piece.EquipmentTraitsPerRarity.Length; t++)
        {
            var trait = piece.EquipmentTraitsPerRarity[t];
            var traitAt = $"{traits}[{t}]";
            ContentCheck.Defined(trait.EquipmentBoostType, file, $"{traitAt}.{nameof(trait.EquipmentBoostType)}");
            ContentCheck.FormatText(trait.EquipmentBoostDescription, file, $"{traitAt}.{nameof(trait.EquipmentBoostDescription)}", 1);
            ContentCheck.That(trait.EquipmentBoostAmount >= 0, file, $"{traitAt}.{nameof(trait.EquipmentBoostAmount)}", $"0 or more, found {trait.EquipmentBoostAmount}");
        }
    }
}
