using Application.Data.Equipment;
using UI.MainMenu.Equipment;

namespace Game.Tests.Menu;

public sealed class EquipmentTabTests : IDisposable
{
    private const int OldRing = 200;
    private const int NewRing = 201;

    private readonly EquipmentStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private static EquipmentDataManager Store => EquipmentStage.Store;

    [Fact]
    public void Equipping_a_ring_over_a_worn_one_brings_the_old_ring_back_and_changes_slot_and_totals()
    {
        var worn = EquipmentStage.Wear(OldRing, 0);
        var better = EquipmentStage.Give(NewRing, 2);
        _stage.ShowTab();
        var attackBefore = int.Parse(AttackText(), System.Globalization.CultureInfo.InvariantCulture);

        _stage.TapTile(_stage.Grid, 0);
        Assert.True(_stage.Detail.EquipButton!.GameObject.ActiveInHierarchy);
        _stage.Wait(0.3);
        _stage.Tap(_stage.Detail.EquipButton!);

        Assert.Same(better, Store.GetEquippedPieces()[(int)EquipmentPieceType.Ring]);
        var tiles = _stage.Grid.GetItems();
        Assert.Contains(tiles, tile => tile.EquipmentPieceInstance() == worn);
        Assert.DoesNotContain(tiles, tile => tile.EquipmentPieceInstance() == better);
        Assert.Same(better, _stage.Screen.SlotButton(EquipmentPieceType.Ring).EquipmentPieceInstance());
        Assert.NotEqual(attackBefore, int.Parse(AttackText(), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Empty(_stage.Host.Errors);
    }

    private string AttackText() => _stage.Screen.Transform.Find("Stage")!.Find("Totals")!.Find("Attack")!.GameObject.GetComponent<Text>()!.Value;
}
