/*
 * Runs lessons on the real menu scene and checks the data managers, the visible counters and the
 * tutorial step together. One test fills the stores with a player's values after the host starts
 * but before the menu loads, so that the lesson's own setup has something to replace. The other
 * enters the menu without energy and follows the pointing hand to play.
 */
using System.Numerics;
using Application.Data;
using Application.Data.Currency;
using Application.Data.Energy;
using Application.Data.Equipment;
using Application.Data.Progress;
using Application.Data.Talents;
using Game.Ftue;
using Game.Tests.Menu;
using UI.MainMenu;

namespace Game.Tests.Tutorial;

/// <summary>The menu lessons on the real menu, started as the menu starts them after a match.</summary>
public sealed class MenuLessonTests : IDisposable
{
    /// <summary>
    /// Each test builds its own stage, since the starting step is a constructor argument; it stays
    /// null if that construction throws, hence the null check in Dispose.
    /// </summary>
    private MenuStage? _stage;

    public void Dispose() => _stage?.Dispose();

    // Each lesson's first step puts the data into its fixed state, whatever the player had, and every counter
    // on show reads the new values. Columns: gold, gems, trophies, talent upgrades, weapon materials, the
    // equipped weapon (-1 the bow), the inventory (-1 the bow, 3 the piece the player had), the weapon slot's level.
    [Theory]
    [InlineData(201, 0, 0, 0, 0, 0, -1, new[] { 3 }, 0)]
    [InlineData(301, 0, 0, 30, 3, 0, -1, new[] { 3 }, 0)]
    [InlineData(400, 500, 0, 30, 3, 1, -1, new[] { 1 }, 0)]
    [InlineData(501, 999, 7, 77, 3, 9, 1, new[] { -1, 1, 1 }, 1)]
    public void A_menu_lesson_starts_from_its_fixed_data_and_the_counters_show_it(int step, int gold, int gems, int trophies, int upgrades, int materials,
        int weapon, int[] inventory, int slotLevel)
    {
        _stage = new MenuStage(step);
        var host = _stage.Host;
        host.Start();
        host.Step();
        // These values differ from most expected ones, so a lesson that skipped its setup would
        // show. In the 501 row gold, gems, trophies and materials come back as 999, 7, 77 and 9:
        // that lesson replaces the equipment but leaves the balances.
        SettingsStore.SetInt(CurrencyDataManager.Gold, 999);
        SettingsStore.SetInt(CurrencyDataManager.Gems, 7);
        SettingsStore.SetInt(CurrencyDataManager.Trophies, 77);
        SettingsStore.SetInt(CurrencyDataManager.WeaponMaterials, 9);
        SettingsStore.SetInt(TalentsDataManager.VeteranTalentLevel, 3);
        SettingsStore.SetInt(TalentsDataManager.NumberOfTalentUpgrades, 3);
        EquipmentDataManager.Instance.AddPieceToInventory(new EquipmentPieceInstance(3, 0));
        host.Tap(new Vector2(540f, 1158f));
        Assert.True(host.RunUntil(() => SceneManager.ActiveSceneBuildIndex == 1, 120));
        host.Step();

        var currency = CurrencyDataManager.Instance;
        var equipment = EquipmentDataManager.Instance;
        var bow = GameContent.EquipmentCatalogue.BowWeaponPieceId;
        // Attribute arguments must be constants, while the bow's id is read from the catalogue, so
        // it is mapped to -1 before comparing.
        int Named(int id) => id == bow ? -1 : id;
        // The inventory is joined into text because arrays inside a tuple compare by reference. It
        // is sorted after the mapping, so expected lists must be ascending with the bow first, as
        // in "-1 1 1".
        Assert.Equal(
            (gold, gems, trophies, upgrades, materials, weapon, string.Join(' ', inventory), slotLevel),
            (currency.CurrentGold(), currency.CurrentGems(), currency.CurrentTrophies(), TalentsDataManager.Instance.GetNumberOfTalentUpgrades(),
                currency.CurrentMaterials(EquipmentPieceType.Weapon), Named(equipment.GetSlotPiece((int)EquipmentPieceType.Weapon).Id),
                string.Join(' ', equipment.GetInventoryPieces().Select(piece => Named(piece.Id)).Order()), equipment.GetSlotLevel(EquipmentPieceType.Weapon)));
        Assert.Equal(gold.ToString(), _stage.Menu.Parts.GoldCounter.GoldAmountText!.Value);
        Assert.Equal(trophies.ToString(), MenuStage.Find<TrophyCounter>().AmountText.Value);
        Assert.Equal(step, FtueManager.Instance!.CurrentStep);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_play_refused_for_lack_of_energy_still_moves_the_tutorial_on()
    {
        _stage = new MenuStage(200);
        // Energy is emptied before the menu is entered, so the play button has none to spend when
        // it is tapped.
        _stage.SetEnergy(0f);
        _stage.EnterMenu();
        var overlay = FtueManager.Instance!.Overlay!;
        // The hand's position is read only once its animator reaches the shown state, so the tap
        // lands where the hand finally points.
        Assert.True(_stage.Host.RunUntil(() => overlay.PointerDownIndicatorAnimator.CurrentStateName == FtueAnimations.ShownState, 120));
        var hand = overlay.PointerDownIndicator.Transform.Position;

        _stage.Host.Tap(new Vector2(hand.X, hand.Y));
        _stage.Host.RunFor(1.0);

        // The step advances although no match starts: the menu is still the active scene and the
        // energy popup is open over it.
        Assert.Equal(FtueManager.FinishedFirstRealGameStep, GameDataManager.Instance.GetFtueStep());
        Assert.Equal(1, SceneManager.ActiveSceneBuildIndex);
        Assert.True(MenuStage.Find<MainScreen>().EnergyPopup.GameObject.ActiveInHierarchy);
        Assert.Equal(0f, EnergyDataManager.Instance.GetEnergy(), 0.01f);
    }
}
