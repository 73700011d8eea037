using System.Diagnostics;
using System.Numerics;
using Application.Data.Equipment;
using Application.Data.Progress;
using Scenes;
using UI.MainMenu;
using UI.MainMenu.Equipment;

namespace Bench;

/// <summary>
/// The equipment tab headless with 200 inventory pieces: a finger dragging the grid, a reload of every
/// tile (what each inventory tap costs), and leaving the tab while 50 pieces are still new.
/// </summary>
public static class EquipmentBench
{
    public const int InventoryPieces = 200;
    private const int NewPieces = 50;
    private const int Rounds = 20;
    private const int FinishedTutorialStep = 1000;

    public static void Run()
    {
        using var host = Measure.Host();
        host.Resize(1080, 2316);
        var screen = OpenTab(host);

        var idle = Measure.Frames(() => host.Step());
        var grid = screen.Grid!;
        var centre = ((RectTransform)grid.Transform).GetScreenBounds().Center;
        var frame = 0;
        host.FingerDown(0, centre);
        host.Step();
        var dragging = Measure.Frames(() =>
        {
            frame++;
            host.FingerMove(0, centre + new Vector2(0f, MathF.Sin(frame * 0.1f) * 300f));
            host.Step();
        });
        host.FingerUp(0, centre);
        host.Step(30);

        var reload = Timed(() =>
        {
            screen.EquipmentDataManager_OnEquipmentUpdated();
            host.Step();
        });

        var leave = Timed(() =>
        {
            var inventory = EquipmentDataManager.Instance.GetInventoryPieces();
            for (var i = 0; i < NewPieces; i++)
            {
                inventory[i].IsNew = true;
            }

            screen.GameObject.SetActive(true);
            host.Step();
        }, () =>
        {
            screen.GameObject.SetActive(false);
            host.Step();
        });

        Measure.Print("equipment, at rest: time per frame", idle.MeanMs, "ms");
        Measure.Print("equipment, at rest: allocated per frame", idle.BytesPerFrame, "bytes");
        Measure.Print("equipment, dragging: time per frame", dragging.MeanMs, "ms");
        Measure.Print("equipment, dragging: allocated per frame", dragging.BytesPerFrame, "bytes");
        Measure.Print($"equipment, reload of {InventoryPieces} tiles: time", reload, "ms");
        Measure.Print($"equipment, leaving the tab with {NewPieces} new pieces: time", leave, "ms");
    }

    /// <summary>
    /// The real game with 200 pieces and the tutorial over: the start-up scene, the menu scene with its
    /// presentation settled, and the equipment tab opened by a tap on its navigation button.
    /// </summary>
    internal static EquipmentScreen OpenTab(HeadlessHost host)
    {
        GameScenes.Register();
        SettingsStore.SetInt(GameDataManager.FtueStep, FinishedTutorialStep);
        host.Start((int)SceneEnum.SplashScreen);
        host.Step();
        GiveInventory();
        SceneManager.LoadScene((int)SceneEnum.MainMenu);
        host.Step(2);
        var menu = Object.FindFirstObjectByType<MenuManager>()!;
        host.RunUntil(() => !menu.Parts.ScreenInputBlocker.ActiveSelf, 1200);
        var bar = Object.FindFirstObjectByType<NavigationBar>()!;
        Canvas.ForceUpdateCanvases();
        host.Tap(((RectTransform)bar.EquipmentButton.Transform).GetScreenBounds().Center);
        host.Step(10);
        return Object.FindFirstObjectByType<EquipmentScreen>(includeInactive: true)!;
    }

    /// <summary>200 seen pieces, every definition in turn at every rarity.</summary>
    internal static void GiveInventory()
    {
        var store = EquipmentDataManager.Instance;
        var pool = store.GetEquipmentPiecesPool();
        var pieces = new List<EquipmentPieceInstance>();
        for (var i = 0; i < InventoryPieces; i++)
        {
            pieces.Add(new EquipmentPieceInstance(pool[i % pool.Length].Id, i % 5) { IsNew = false });
        }

        store.AddPieceListToInventory(pieces);
    }

    /// <summary>The median of several rounds of the measured step, each after its own preparation.</summary>
    private static double Timed(Action measured) => Timed(() => { }, measured);

    private static double Timed(Action prepare, Action measured)
    {
        var samples = new double[Rounds];
        for (var i = 0; i < Rounds; i++)
        {
            prepare();
            var start = Stopwatch.GetTimestamp();
            measured();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(samples);
        return samples[Rounds / 2];
    }
}
