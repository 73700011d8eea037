using System.Numerics;
using Application.Data.Currency;
using Application.Data.Equipment;
using Application.Telemetry;
using Application.Data.Progress;
using Game.Tests.Telemetry;
using UI.MainMenu;
using Scenes;
using UI.MainMenu.Equipment;

namespace Game.Tests.Menu;

/// <summary>
/// The real game on the headless host: the start-up scene with a store the test prepares, then the
/// real menu scene with the tutorial over, its presentation settled. Tests open the equipment tab with
/// the navigation bar and tap the real controls at their screen positions.
/// </summary>
internal sealed class EquipmentStage : IDisposable
{
    public EquipmentStage(Action? prepare = null, int width = 1080, int height = 2316, Action? content = null)
    {
        Host = GameTestHost.Create();
        content?.Invoke();
        Host.Runtime.Services.Register<IAnalyticsClient>(Analytics);
        Host.Resize(width, height);
        SettingsStore.SetInt(GameDataManager.FtueStep, FinishedTutorialStep);
        Host.Start((int)SceneEnum.SplashScreen);
        Host.Step();
        prepare?.Invoke();
        SceneManager.LoadScene((int)SceneEnum.MainMenu);
        Host.Step(2);
        Bar = MenuStage.Find<NavigationBar>();
        Screen = MenuStage.Find<EquipmentScreen>();
        Badge = Bar.EquipmentButton.GameObject.GetComponent<EquipmentUpgradeAvailableManager>()!;
        var blocker = MenuStage.Find<MenuManager>().Parts.ScreenInputBlocker;
        Assert.True(Host.RunUntil(() => !blocker.ActiveSelf, 1200), "the menu's presentation did not end");
    }

    public HeadlessHost Host { get; }

    public RecordingAnalyticsClient Analytics { get; } = new();

    public NavigationBar Bar { get; }

    public EquipmentScreen Screen { get; }

    public EquipmentUpgradeAvailableManager Badge { get; }

    public static EquipmentDataManager Store => EquipmentDataManager.Instance;

    public static CurrencyDataManager Currency => CurrencyDataManager.Instance;

    public EquipmentPieceDetail Detail => Screen.Detail!;

    public EquipmentMergeScreen Merge => Screen.MergeScreen!;

    public EquipmentGrid Grid => Screen.Grid!;

    private const int FinishedTutorialStep = 1000;

    /// <summary>A new piece in the inventory.</summary>
    public static EquipmentPieceInstance Give(int id, int rarity = 0)
    {
        var piece = new EquipmentPieceInstance(id, rarity);
        Store.AddPieceToInventory(piece);
        return piece;
    }

    /// <summary>A piece put straight into its slot.</summary>
    public static EquipmentPieceInstance Wear(int id, int rarity = 0)
    {
        var piece = Give(id, rarity);
        Store.EquipPiece(piece);
        return piece;
    }

    /// <summary>The equipment tab of the navigation bar, after the bar's short lock from a previous switch.</summary>
    public void ShowTab()
    {
        Host.RunFor(NavigationBar.ButtonEnableTime);
        Tap(Bar.EquipmentButton);
        Assert.True(Screen.GameObject.ActiveInHierarchy);
    }

    /// <summary>Leaves the tab for the race screen.</summary>
    public void HideTab()
    {
        Host.RunFor(NavigationBar.ButtonEnableTime);
        Tap(Bar.RaceButton);
        Assert.False(Screen.GameObject.ActiveInHierarchy);
    }

    /// <summary>A tap at the centre of an element as it stands on screen now.</summary>
    public void Tap(Transform target)
    {
        Canvas.ForceUpdateCanvases();
        Host.Tap(((RectTransform)target).GetScreenBounds().Center);
    }

    public void Tap(Component target) => Tap(target.Transform);

    public void Tap(Vector2 point) => Host.Tap(point);

    /// <summary>Taps the tile of the grid at a position of the shown order.</summary>
    public void TapTile(EquipmentGrid grid, int position) => Tap(grid.InventoryContainer!.GetChild(position));

    public void Wait(double seconds) => Host.RunFor(seconds);

    public void Dispose() => Host.Dispose();
}
