using System.Collections;
using System.Numerics;
using Application.Data.Currency;
using Application.Data.Equipment;
using UI.MainMenu;
using UI.MainMenu.Equipment;

namespace Bench;

/// <summary>
/// The equipment screens in the window: the stretch of the menu tour that pictures them, and the drag of
/// a grid of 200 pieces that the window benchmark times. Both tap the real controls where they are drawn.
/// </summary>
internal static class EquipmentTour
{
    private const int Helm = 301;
    private const double Flight = EquipmentMergeScreen.GoToHolderPositionAnimationDuration + 0.2;

    /// <summary>
    /// A few pieces worn, three equal helms to merge, the weapon slot at level 5 with its next level
    /// affordable; then the tab, a piece's detail, the weapon slot's detail and the merge in its steps.
    /// </summary>
    public static IEnumerator Pictures(NavigationBar bar, Func<string, IEnumerator> shot, Func<Component, IEnumerator> tap)
    {
        Prepare();
        yield return tap(bar.EquipmentButton);
        yield return new WaitForSeconds(0.7f);
        yield return shot("equipment-tab.png");

        var screen = Object.FindFirstObjectByType<EquipmentScreen>(includeInactive: true)!;
        var detail = screen.Detail!;
        yield return tap(screen.Grid!.GetItems().First(tile => tile.Id() == 102));
        yield return new WaitForSeconds(0.6f);
        yield return shot("equipment-detail.png");
        yield return tap(detail.CloseButton!);
        yield return new WaitForSeconds(0.4f);

        yield return tap(screen.SlotButton(EquipmentPieceType.Weapon));
        yield return new WaitForSeconds(0.6f);
        yield return shot("equipment-detail-slot.png");
        yield return tap(detail.CloseButton!);
        yield return new WaitForSeconds(0.4f);

        var merge = screen.MergeScreen!;
        yield return tap(screen.MergeButton!);
        yield return new WaitForSeconds(0.7f);
        var helms = merge.Grid!.GetItems().Where(tile => tile.Id() == Helm && tile.Rarity() == (int)EquipmentPieceRarity.Epic).ToArray();
        yield return tap(helms[0]);
        yield return new WaitForSeconds((float)Flight);
        yield return shot("equipment-merge.png");
        yield return tap(helms[1]);
        yield return new WaitForSeconds((float)Flight);
        yield return tap(helms[2]);
        yield return new WaitForSeconds((float)Flight + 0.3f);
        yield return shot("equipment-merge-ready.png");
        yield return tap(merge.MergeButton!);
        yield return new WaitForSeconds(3.2f);
        yield return shot("equipment-merge-result.png");

        yield return tap(merge.MergeAnimation!.ClickableBackground!);
        yield return new WaitForSeconds(0.6f);
        yield return tap(merge.CloseButton!);
        yield return new WaitForSeconds(0.6f);
        yield return tap(bar.RaceButton);
        yield return new WaitForSeconds(0.4f);
    }

    /// <summary>A finger held on the inventory grid of 200 pieces and moved up and down, one frame time per frame.</summary>
    public static IEnumerator Drag(NavigationBar bar, List<double> samples, int frames, Func<Component, IEnumerator> tap, int fingerId)
    {
        EquipmentBench.GiveInventory();
        yield return tap(bar.EquipmentButton);
        yield return new WaitForSeconds(1f);
        var grid = Object.FindFirstObjectByType<EquipmentScreen>()!.Grid!;
        Canvas.ForceUpdateCanvases();
        var bounds = ((RectTransform)grid.Transform).GetScreenBounds();
        var centre = bounds.Center;
        var reach = bounds.Height * 0.3f;
        Platform.TargetFrameRate = 100_000;
        Input.Queue(new FingerEvent(fingerId, FingerPhase.Down, centre));
        yield return null;
        for (var frame = 0; frame < frames; frame++)
        {
            Input.Queue(new FingerEvent(fingerId, FingerPhase.Move, centre + new Vector2(0f, MathF.Sin(frame * 0.05f) * reach)));
            yield return null;
            samples.Add(Time.UnscaledDeltaTime * 1000d);
        }

        Input.Queue(new FingerEvent(fingerId, FingerPhase.Up, centre));
        yield return null;
    }

    private static void Prepare()
    {
        var store = EquipmentDataManager.Instance;
        foreach (var id in new[] { 1, 201, 300, 500 })
        {
            if (store.GetInventoryPieces().FirstOrDefault(piece => piece.Id == id) is { } piece)
            {
                store.EquipPiece(piece);
            }
        }

        var helms = new List<EquipmentPieceInstance>();
        for (var i = 0; i < 3; i++)
        {
            helms.Add(new EquipmentPieceInstance(Helm, (int)EquipmentPieceRarity.Epic));
        }

        store.AddPieceListToInventory(helms);
        for (var i = 0; i < 4; i++)
        {
            store.LevelUpSlot(EquipmentPieceType.Weapon);
        }

        CurrencyDataManager.Instance.GainMaterials(EquipmentPieceType.Weapon, 6);
        CurrencyDataManager.Instance.GainMaterials(EquipmentPieceType.Helm, 3);
    }
}
