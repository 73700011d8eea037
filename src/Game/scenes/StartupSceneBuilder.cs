using System.Numerics;
using Application.Audio;
using Application.Data.Currency;
using Application.Data.Energy;
using Application.Data.Equipment;
using Application.Data.Leagues;
using Application.Data.Progress;
using Application.Data.Settings;
using Application.Data.Talents;
using Application.Notifications;
using Application.Telemetry;
using Application.Widgets;
using Game.Ftue;
using UI.MainMenu;

namespace Scenes;

/// <summary>
/// Scene 0: the persistent managers of the application, the screen fader, the splash with its tap,
/// the telemetry object and the reminders. Everything wakes in the order it is made here, and starts
/// in the same order in the first frame.
/// </summary>
public static class StartupSceneBuilder
{
    public const int FaderSortingOrder = 1000;
    public const float RewardIconSize = 110f;

    /// <summary>Above the fader: the player must see it whatever covers the screen.</summary>
    public const int SaveNoticeSortingOrder = 1100;

    private static readonly Color FaderColor = Color.FromBytes(12, 14, 28);

    public static void Build()
    {
        BuildDataManagers();
        BuildAudio();
        BuildRewardQueue();
        BuildFader();
        BuildSaveNotice();
        new GameObject("QualitySettings").AddComponent<QualitySettingsManager>();

        BuildSplash();

        // Attribution sends its start events, then analytics sends "app_open", then the reminders left
        // by the last run are cancelled: components start in the order they were made.
        var telemetry = new GameObject("Telemetry");
        telemetry.AddComponent<SingletonForTelemetry>();
        telemetry.AddComponent<FirebaseManager>();
        telemetry.AddComponent<AdjustManager>();
        telemetry.AddComponent<AmplitudeManager>();

        new GameObject("Notifications").AddComponent<NotificationManager>();
    }

    /// <summary>The persistent managers of the player's data.</summary>
    internal static void BuildDataManagers()
    {
        // The equipment record is loaded once the others have registered; missing sound settings are written after it.
        var managers = new GameObject("DataManagers");
        managers.AddComponent<CurrencyDataManager>();
        managers.AddComponent<GameDataManager>();
        managers.AddComponent<HighScoreDataManager>();
        managers.AddComponent<TalentsDataManager>();
        managers.AddComponent<LeaguesManager>();
        managers.AddComponent<ProgressionDataManager>();
        managers.AddComponent<EnergyDataManager>();
        managers.AddComponent<EquipmentDataManager>();
        managers.AddComponent<SettingsDataManager>();
    }

    /// <summary>
    /// The persistent queue of rewards for the next menu, made here because a new player's first
    /// matches start from this scene and queue their rewards before any menu exists. Its icon template is
    /// kept outside every scene; each menu's pool makes its copies.
    /// </summary>
    internal static void BuildRewardQueue()
    {
        var template = new GameObject("RewardIcon", new RectTransform());
        var rect = (RectTransform)template.Transform;
        rect.SetSize(RewardIconSize, RewardIconSize);
        var background = InterfaceBuilder.Stretched("Background", rect, -14f);
        var backgroundImage = InterfaceBuilder.Image(background, Color.FromBytes(0x22, 0x2B, 0x52), Sprites.Circle);
        backgroundImage.RaycastTarget = false;
        var icon = InterfaceBuilder.Stretched("Icon", rect);
        var iconImage = InterfaceBuilder.Image(icon, Color.White);
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        var particle = template.AddComponent<RewardUIParticle>();
        particle.Configure(backgroundImage, iconImage);
        template.MarkAsTemplate();

        var queue = new GameObject("RewardQueue").AddComponent<RewardUIParticleManager>();
        queue.Configure(particle, Pictures.Get(MenuIcons.Gold), Pictures.Get(MenuIcons.Gem), Pictures.Get(MenuIcons.SilverKey),
            Pictures.Get(MenuIcons.GoldenKey), Pictures.Get(MenuIcons.Trophy), Application.Data.GameContent.Menu.RewardIcons);
    }

    /// <summary>The music source and the sound banks, with clips made by the synthesiser.</summary>
    internal static void BuildAudio()
    {
        var audio = new GameObject("Audio");
        var source = audio.AddComponent<AudioSource>();
        source.Loop = true;
        audio.AddComponent<MusicManager>().Configure(source, SoundPresets.CalmLoop, SoundPresets.BrightLoop, SoundPresets.DriveLoop);
        var sounds = audio.AddComponent<SoundManager>();
        sounds.SetBank(SoundBank.UiButtonPositive, SoundPresets.Click);
        sounds.SetBank(SoundBank.UiButtonNegative, SoundPresets.Negative);
        sounds.SetBank(SoundBank.UiPopup, SoundPresets.Pop, SoundPresets.Swish);
        sounds.SetBank(SoundBank.UiButtonStartGame, SoundPresets.Confirm);
        sounds.SetBank(SoundBank.UiRoulette, SoundPresets.Tick);
        sounds.SetBank(SoundBank.UiItemCollected, SoundPresets.Sparkle);
        sounds.SetBank(SoundBank.UiReward, SoundPresets.Coin);
        sounds.SetBank(SoundBank.GamePlayerDeath, SoundPresets.Death);
        sounds.SetBank(SoundBank.GamePlayerLevelUp, SoundPresets.LevelUp);
        sounds.SetBank(SoundBank.GamePlayerShoot, SoundPresets.Shoot);
        sounds.SetBank(SoundBank.GamePlayerPickXp, SoundPresets.Pickup);
        sounds.SetBank(SoundBank.GamePlayerHit, SoundPresets.Hit);
        sounds.SetBank(SoundBank.GameEnemyHit, SoundPresets.Smack);
        sounds.SetBank(SoundBank.GameEnemyDeath, SoundPresets.Burst);
    }

    /// <summary>Two full-screen covers over every canvas, each with a turning ring as its loading object.</summary>
    private static void BuildFader()
    {
        var canvas = InterfaceBuilder.Canvas("ScreenFader", FaderSortingOrder);
        var fadeIn = Cover("FadeInBackground", canvas.RectTransform);
        var fadeOut = Cover("FadeOutBackground", canvas.RectTransform);
        canvas.GameObject.AddComponent<ScreenFader>().Configure(fadeIn, fadeOut);
    }

    /// <summary>A small panel at the top of the screen, hidden while saving works; taps pass through it.</summary>
    private static void BuildSaveNotice()
    {
        var canvas = InterfaceBuilder.Canvas("SaveNotice", SaveNoticeSortingOrder);
        var panel = InterfaceBuilder.Placed("Panel", canvas.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(760f, 96f));
        InterfaceBuilder.RoundedPanel(panel, new Color(0.078f, 0.102f, 0.2f, 0.88f), 24).RaycastTarget = false;
        var mark = InterfaceBuilder.Placed("Mark", panel, new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(44f, 44f));
        InterfaceBuilder.Image(mark, Color.FromBytes(242, 194, 48), Sprites.Circle).RaycastTarget = false;
        var text = InterfaceBuilder.Placed("Text", panel, new Vector2(0.5f, 0.5f), new Vector2(36f, 0f), new Vector2(640f, 80f));
        InterfaceBuilder.Label(text, SaveFailureNotice.Message, 40f, Color.White, bold: true);
        panel.GameObject.SetActive(false);
        canvas.GameObject.AddComponent<SaveFailureNotice>().Configure(panel.GameObject);
    }

    private static CanvasGroup Cover(string name, RectTransform parent)
    {
        var cover = InterfaceBuilder.Stretched(name, parent);
        InterfaceBuilder.Image(cover, FaderColor);
        var group = cover.GameObject.AddComponent<CanvasGroup>();
        var ring = InterfaceBuilder.Placed("Loading", cover, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(120f, 120f));
        InterfaceBuilder.Image(ring, Color.FromBytes(240, 200, 110), Sprites.Ring(0.22f)).RaycastTarget = false;
        var notch = InterfaceBuilder.Placed("Notch", ring, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(26f, 26f));
        InterfaceBuilder.Image(notch, Color.White, Sprites.Circle).RaycastTarget = false;
        ring.TweenLocalRotate(new Vector3(0f, 0f, -360f), 1.2f).SetEase(Ease.Linear).SetLoops(-1).SetUnscaledTime();
        return group;
    }

    private static void BuildSplash()
    {
        SplashArt.BuildWorld();
        var canvas = InterfaceBuilder.Canvas("Splash");
        var tapArea = SplashArt.BuildInterface(canvas);
        var tapButton = tapArea.GameObject.AddComponent<InteractableButton>();
        tapButton.AnimateClick = false;

        var splash = new GameObject("SplashScreen");
        splash.AddComponent<SplashScreen>().Configure(tapButton, MenuIcons.PaintAhead);
        splash.AddComponent<FtueManager>();
    }
}
