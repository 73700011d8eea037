using Application.Data.Equipment;

namespace Game.PlayerUnit;

/// <summary>
/// The five hero models, one per weapon. The match creates its hero from the one the equipped weapon
/// names; the menu's hero displays hold one of each and show the one that fits.
/// </summary>
public sealed class HeroPrefabManager : Behaviour
{
    private GameObject? _heroBowPrefab;
    private GameObject? _heroGreatSwordPrefab;
    private GameObject? _heroFireBallStaffPrefab;
    private GameObject? _heroTridentPrefab;
    private GameObject? _heroPoisonBombPrefab;

    /// <summary>Set by the scene builder: the models of the bow, great sword, fireball staff, trident and poison bomb.</summary>
    public void Configure(GameObject bow, GameObject greatSword, GameObject fireBallStaff, GameObject trident, GameObject poisonBomb)
    {
        _heroBowPrefab = bow;
        _heroGreatSwordPrefab = greatSword;
        _heroFireBallStaffPrefab = fireBallStaff;
        _heroTridentPrefab = trident;
        _heroPoisonBombPrefab = poisonBomb;
    }

    /// <summary>The model of the weapon type; the bow's for Bow, None and anything else.</summary>
    public GameObject GetHeroPrefabByWeaponType(WeaponType weaponType) => weaponType switch
    {
        WeaponType.GreatSword => _heroGreatSwordPrefab!,
        WeaponType.FireBallStaff => _heroFireBallStaffPrefab!,
        WeaponType.Trident => _heroTridentPrefab!,
        WeaponType.PoisonBomb => _heroPoisonBombPrefab!,
        _ => _heroBowPrefab!,
    };

    /// <summary>Hides all five models.</summary>
    public void DisableAllPrefabs()
    {
        _heroBowPrefab?.SetActive(false);
        _heroGreatSwordPrefab?.SetActive(false);
        _heroFireBallStaffPrefab?.SetActive(false);
        _heroTridentPrefab?.SetActive(false);
        _heroPoisonBombPrefab?.SetActive(false);
    }
}
