using System.Diagnostics;
using System.Globalization;
using Application.Data.Currency;
using Application.Data.Energy;
using Application.Data.Equipment;
using Application.Data.Leagues;
using Application.Data.Progress;
using Scenes;
using UI.MainMenu;

namespace Bench;

/// <summary>
/// The real menu headless with 20 pieces owned: at rest on the race tab, then with every reward icon
/// the queue can hold in flight at once, after a first presentation warmed the pool; and the time the
/// icon set takes to paint.
/// </summary>
public static class MenuBench
{
    public const int OwnedPieces = 20;

    /// <summary>Long enough that no icon lands while the frames are measured.</summary>
    private const float LongFlight = 60f;

    public static void Run()
    {
        // The first painting also compiles the painter; the second is what painting the set costs.
        var cold = Stopwatch.StartNew();
        var pictures = MenuIcons.PaintAll().Length;
        cold.Stop();
        var paint = Stopwatch.StartNew();
        MenuIcons.PaintAll();
        paint.Stop();

        using var host = Measure.Host();
        host.Resize(1080, 2316);
        GameScenes.Register();
        PrepareStore();
        host.Start((int)SceneEnum.SplashScreen);
        host.Step();
        GivePieces();
        SceneManager.LoadScene((int)SceneEnum.MainMenu);
        host.Step(2);
        var menu = Object.FindFirstObjectByType<MenuManager>()!;
        var blocker = menu.Parts.ScreenInputBlocker;
        host.RunUntil(() => !blocker.ActiveSelf, 600);
        host.Step(60);

        var rest = Measure.Frames(() => host.Step(), 300, 3000);
        var drawn = EngineRuntime.Current.GetSystem<InterfaceSystem>().DrawItems.Count;

        // The icons fly in a menu opened with a full energy, whose count-down stays hidden and still.
        EnergyDataManager.Instance.RecoverFullEnergy();
        SceneManager.LoadScene((int)SceneEnum.MainMenu);
        host.Step(2);
        menu = Object.FindFirstObjectByType<MenuManager>()!;
        blocker = menu.Parts.ScreenInputBlocker;
        host.RunUntil(() => !blocker.ActiveSelf, 600);

        // A first presentation of everything the queue holds warms the pool; the second flies slowly.
        var queue = RewardUIParticleManager.Instance;
        QueueEverything(queue);
        menu.UpdateUIWithGoldAndRewardedParticles();
        host.RunUntil(() => !blocker.ActiveSelf, 1200);
        host.Step(120);
        var settings = Application.Data.GameContent.Menu.RewardIcons;
        queue.SetMotion(settings.DriftSpeed, settings.GrowTime, LongFlight);
        QueueEverything(queue);
        menu.UpdateUIWithGoldAndRewardedParticles();
        host.RunUntil(() => !blocker.ActiveSelf, 1200);
        var flying = Object.FindObjectsByType<RewardUIParticle>().Length;
        var inFlight = Measure.Frames(() => host.Step(), 60, 1800);
        var stillFlying = Object.FindObjectsByType<RewardUIParticle>().Length;

        Measure.Print("menu, race tab at rest: time per frame", rest.MeanMs, "ms");
        Measure.Print("menu, race tab at rest: allocated per frame", rest.BytesPerFrame, "bytes");
        Measure.Print("menu, race tab at rest: drawn interface elements", drawn, "elements");
        Measure.Print("menu, icons in flight: icons", Math.Min(flying, stillFlying), "icons");
        Measure.Print("menu, icons in flight: time per frame", inFlight.MeanMs, "ms");
        Measure.Print("menu, icons in flight: allocated per frame", inFlight.BytesPerFrame, "bytes");
        Measure.Print($"menu, icon set ({pictures} pictures): paint time", paint.Elapsed.TotalMilliseconds, "ms");
        Measure.Print($"menu, icon set ({pictures} pictures): first paint, with compiling", cold.Elapsed.TotalMilliseconds, "ms");
        if (host.Errors.Any())
        {
            Console.WriteLine($"menu: {host.Errors.Count()} errors logged, the first: {host.Errors.First().Message}");
        }
    }

    /// <summary>The tutorial done, 150 trophies with league 0's reward paid, energy below full so the count-down runs.</summary>
    internal static void PrepareStore()
    {
        SettingsStore.SetInt(GameDataManager.FtueStep, 1000);
        SettingsStore.SetInt(CurrencyDataManager.Trophies, 150);
        SettingsStore.SetInt(CurrencyDataManager.Gold, 1500);
        SettingsStore.SetInt(ProgressionDataManager.ReceivedLeagueReward + "0", 1);
        SettingsStore.SetFloat(EnergyDataManager.Energy, 12.5f);
        SettingsStore.SetString(EnergyDataManager.EnergyLastCheck, WallClock.UnixSeconds.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>One piece of every definition, rarities in turn, none new.</summary>
    internal static void GivePieces()
    {
        var store = EquipmentDataManager.Instance;
        var pool = store.GetEquipmentPiecesPool();
        var pieces = new List<EquipmentPieceInstance>();
        for (var i = 0; i < OwnedPieces; i++)
        {
            pieces.Add(new EquipmentPieceInstance(pool[i % pool.Length].Id, i % 5) { IsNew = false });
        }

        store.AddPieceListToInventory(pieces);
    }

    /// <summary>As much as the queue holds: 30 gold, 10 gem, 4 + 2 key, 30 trophy, 19 material and 9 piece icons.</summary>
    private static void QueueEverything(RewardUIParticleManager queue)
    {
        var pieces = Enumerable.Repeat(1, RewardUIParticleManager.MaxEquipmentParticles).ToList();
        var materials = Enumerable.Range(0, RewardUIParticleManager.MaxMaterialParticles).Select(i => (EquipmentPieceType)(i % 6)).ToList();
        queue.AddRewardsForNextMainMenuScreen(10_000, 100, 10, 10, pieces, materials, 500);
    }
}
