using System.Numerics;
using Application.Data.Currency;
using Application.Data.Equipment;
using Application.Telemetry;
using Game.Tests.Telemetry;
using Scenes;
using UI.MainMenu.Equipment;

namespace Game.Tests.Menu;

/// <summary>
/// The game started through its start-up scene, then a menu-like scene holding the equipment tab and
/// its popups on a canvas at the reference resolution, and a button that shows and hides the tab as
/// the navigation bar does. Tests tap the real controls at their screen positions.
/// </summary>
internal sealed class EquipmentStage : IDisposable
{
    public EquipmentStage(Action? prepare = null, int width = 1080, int height = 2316, Action? content = null)
    {
        Host = GameTestHost.Create();
        content?.Invoke();
        Host.Runtime.Services.Register<IAnalyticsClient>(Analytics);
        Host.Resize(width, height);
        Host.RegisterScene((int)SceneEnum.MainMenu, BuildScene);
        Host.Start((int)SceneEnum.SplashScreen);
        Host.Step();
        prepare?.Invoke();
        SceneManager.LoadScene((int)SceneEnum.MainMenu);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public RecordingAnalyticsClient Analytics { get; } = new();

    public EquipmentScreen Screen { get; private set; } = null!;

    public RectTransform TabButton { get; private set; } = null!;

    public EquipmentUpgradeAvailableManager Badge { get; private set; } = null!;

    public static EquipmentDataManager Store => EquipmentDataManager.Instance;

    public static CurrencyDataManager Currency => CurrencyDataManager.Instance;

    public EquipmentPieceDetail Detail => Screen.Detail!;

    public EquipmentMergeScreen Merge => Screen.MergeScreen!;

    public EquipmentGrid Grid => Screen.Grid!;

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

    public void ShowTab()
    {
        Screen.GameObject.SetActive(true);
        Host.Step();
    }

    public void HideTab()
    {
        Screen.GameObject.SetActive(false);
        Host.Step();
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

    private void BuildScene()
    {
        var canvas = InterfaceBuilder.Canvas("Menu");
        var screens = InterfaceBuilder.Element("Screens", canvas.RectTransform);
        screens.StretchToParent(0f, 230f, 0f, 160f);
        var tab = InterfaceBuilder.Stretched("EquipmentTab", screens);
        var nav = InterfaceBuilder.Placed("EquipmentTabButton", canvas.RectTransform, new Vector2(0.2f, 0f), new Vector2(0f, 115f), new Vector2(200f, 200f));
        TabButton = nav;
        var popups = InterfaceBuilder.Stretched("Popups", canvas.RectTransform);
        Screen = EquipmentScreenBuilder.Build(tab, popups, nav);
        Badge = nav.GameObject.GetComponent<EquipmentUpgradeAvailableManager>()!;
    }
}
