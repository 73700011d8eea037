using System.Numerics;
using System.Globalization;
using Application.Data.Energy;
using Application.Data.Progress;
using Application.Widgets;
using Game.Tests.Telemetry;
using UI.MainMenu;

namespace Game.Tests.Menu;

/// <summary>
/// The real game on the headless host at the reference screen (a canvas unit is a pixel): the start-up
/// scene with a store the test prepares, a tap through the splash into the menu, and taps on the menu's
/// own controls by where they are drawn.
/// </summary>
internal sealed class MenuStage : IDisposable
{
    public MenuStage(int storedStep = 1000, int seed = 2024)
    {
        Host = GameTestHost.Create(seed);
        Host.Resize(1080, 2316);
        Host.Runtime.Services.Register<IAnalyticsClient>(Analytics);
        Clock = ManualClock.Install();
        SettingsStore.SetInt(GameDataManager.FtueStep, storedStep);
    }

    public HeadlessHost Host { get; }

    public RecordingAnalyticsClient Analytics { get; } = new();

    public ManualClock Clock { get; }

    public MenuManager Menu => Find<MenuManager>();

    /// <summary>Stores an energy amount as last checked now.</summary>
    public void SetEnergy(float energy)
    {
        SettingsStore.SetFloat(EnergyDataManager.Energy, energy);
        SettingsStore.SetString(EnergyDataManager.EnergyLastCheck, Clock.UnixSeconds.ToString(CultureInfo.InvariantCulture));
    }

    public NavigationBar Bar => Find<NavigationBar>();

    public static T Find<T>() where T : class => Object.FindFirstObjectByType<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    /// <summary>Starts the game, taps the splash and waits until the menu is up; then lets its presentation finish unless told not to.</summary>
    public MenuStage EnterMenu(bool settle = true)
    {
        Host.Start();
        Host.Step();
        Host.Tap(new Vector2(540f, 1158f));
        Assert.True(Host.RunUntil(() => SceneManager.ActiveSceneBuildIndex == 1, 120), "the menu did not load");
        Host.Step();
        if (settle)
        {
            Settle();
        }

        return this;
    }

    /// <summary>Runs until the presentation has ended and its blocker is gone.</summary>
    public void Settle(double limit = 20)
    {
        var blocker = Menu.Parts.ScreenInputBlocker;
        Assert.True(Host.RunUntil(() => !blocker.ActiveSelf, (int)(limit * 60)), "the menu's presentation did not end");
    }

    /// <summary>A press and release at the middle of a control as drawn now.</summary>
    public void Tap(Component control)
    {
        Canvas.ForceUpdateCanvases();
        var rect = (RectTransform)control.Transform;
        Host.Tap(rect.GetScreenBounds().Center);
    }

    public void Tap(InteractableButton button) => Tap((Component)button);

    public void Dispose() => Host.Dispose();
}
