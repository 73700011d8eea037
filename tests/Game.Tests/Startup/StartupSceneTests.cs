/*
 * Runs the start-up scene in a headless host, from its first frame to the scene that a tap leads
 * to. The constructor registers a recording analytics client before the host starts, so the
 * opening event lands in it. Tests call StartAt first, then tap and move time forward by hand, so
 * fades, loads and saves happen only as far as the test lets the host run.
 */
using System.Numerics;
using Application.Audio;
using Application.Data.Equipment;
using Application.Data.Progress;
using Application.Widgets;
using Game.Tests.Telemetry;

namespace Game.Tests.Startup;

public sealed class StartupSceneTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.Create();
    private readonly RecordingAnalyticsClient _analytics = new();

    public StartupSceneTests() => _host.Runtime.Services.Register<IAnalyticsClient>(_analytics);

    public void Dispose() => _host.Dispose();

    private Vector2 Centre => new(_host.ScreenWidth / 2f, _host.ScreenHeight / 2f);

    private void StartAt(int storedStep)
    {
        // Zero leaves the setting unwritten, which sets up the first run of a new player. Other
        // values have to be written before the host starts for start-up to find them.
        if (storedStep != 0)
        {
            SettingsStore.SetInt(GameDataManager.FtueStep, storedStep);
        }

        _host.Start();
        _host.Step();
    }

    [Fact]
    public void A_new_player_owns_the_starting_bow_before_the_first_tap_and_every_manager_is_up()
    {
        StartAt(0);
        // The list is indexed by the numeric value of the piece type, hence the cast.
        var equipped = EquipmentDataManager.Instance.GetEquippedPieces()[(int)EquipmentPieceType.Weapon];
        Assert.Equal(Application.Data.GameContent.EquipmentCatalogue.BowWeaponPieceId, equipped.Id);
        Assert.True(equipped.IsEquipped);
        Assert.Equal(0, QualitySettings.QualityLevel);
        Assert.Equal(60, Platform.TargetFrameRate);
        Assert.False(Platform.VSync);
        Assert.True(MusicManager.HasInstance && SoundManager.HasInstance && ScreenFader.HasInstance);
        Assert.Equal("app_open", Assert.Single(_analytics.Events).Name);
        Assert.False(ScreenFader.Instance.IsCovering);
    }

    /// <summary>
    /// The rows place the change from scene 3 to scene 1 somewhere above step 100 and no later than
    /// step 200.
    /// </summary>
    [Theory]
    [InlineData(0, 3, true)]
    [InlineData(100, 3, true)]
    [InlineData(200, 1, false)]
    [InlineData(1000, 1, false)]
    public void A_tap_covers_the_screen_fades_the_music_and_loads_the_next_scene_by_the_tutorial_step(int stored, int scene, bool loadingShown)
    {
        StartAt(stored);
        _host.Tap(Centre);

        Assert.True(ScreenFader.Instance.IsCovering);
        var loading = ScreenFader.Instance.Transform.Find("FadeInBackground/Loading")!;
        Assert.Equal(loadingShown, loading.GameObject.ActiveSelf);
        // The screen is covered at once, but the scene must not change before the load duration
        // has passed.
        Assert.Equal(0, SceneManager.ActiveSceneBuildIndex);

        _host.RunFor(SplashScreen.LoadDuration);
        Assert.Equal(scene, SceneManager.LastRequestedScene);
        Assert.Equal(0f, Object.FindFirstObjectByType<AudioSource>()!.Volume);
        // The load has been requested by now; one more frame lets the switch take effect.
        _host.Step();
        Assert.Equal(scene, SceneManager.ActiveSceneBuildIndex);
        Assert.True(ScreenFader.HasInstance);
    }

    [Fact]
    public void A_second_tap_during_the_wait_does_nothing()
    {
        StartAt(1000);
        var loads = 0;
        // Subscribed after start-up, so only loads caused by the taps are counted.
        SceneManager.SceneLoaded += _ => loads++;
        _host.Tap(Centre);
        _host.Tap(Centre);
        _host.RunFor(1.0);
        Assert.Equal(1, loads);
        Assert.Equal(1, SceneManager.ActiveSceneBuildIndex);
    }

    [Fact]
    public void The_splash_music_plays_at_the_background_volume_when_music_is_on()
    {
        StartAt(0);
        var source = Object.FindFirstObjectByType<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Same(SoundPresets.CalmLoop, source.Clip);
        Assert.Equal(MusicManager.BackgroundMusicVolume, source.Volume);
    }

    [Fact]
    public void While_progress_cannot_be_saved_a_notice_shows_over_the_screen_and_lets_taps_through()
    {
        StartAt(0);
        var notice = SaveFailureNotice.Instance;
        Assert.False(notice.IsShown);
        var settingsPath = Path.Combine(_host.Runtime.Options.DataFolder, SettingsFile.FileName);
        // A folder where the file should be makes every save fail, whoever runs the test.
        SettingsStore.Save();
        // A folder cannot be created while a file of the same name exists, so the file goes first.
        File.Delete(settingsPath);
        Directory.CreateDirectory(settingsPath);
        // A changed value gives the store something to save, and that save runs into the folder.
        SettingsStore.SetInt("Probe", 1);
        Assert.True(_host.StepUntilBackgroundWork(() => notice.IsShown));
        Assert.Equal(SaveFailureNotice.Message, notice.GetComponentInChildren<Text>()!.Value);

        var panel = notice.Transform.Find("Panel")!.Position;
        // The tap lands on the notice itself; the fader covering the screen proves that it reached
        // the splash beneath.
        _host.Tap(new Vector2(panel.X, panel.Y));
        Assert.True(ScreenFader.Instance.IsCovering);

        // With the folder gone a later save can succeed, and the notice has to go without a new
        // change from the test.
        Directory.Delete(settingsPath);
        Assert.True(_host.StepUntilBackgroundWork(() => !notice.IsShown));
    }

}
