/*
 * Checks that the data managers keep their values in the store, survive a second start and stay
 * single across scenes. Each test starts its own host; the first one runs two hosts in turn on the
 * same data folder to imitate closing and reopening the game.
 */
using Application.Data.Currency;
using Application.Data.Progress;
using Application.Data.Settings;
using Scenes;

namespace Game.Tests.App;

public sealed class StoredDataManagersTests
{
    [Fact]
    public void First_start_writes_sounds_and_music_on_and_a_later_start_keeps_a_choice()
    {
        var folder = GameTestHost.NewDataFolder();
        try
        {
            // The first host is disposed at the end of this block, before the second opens the
            // same folder.
            using (var first = GameTestHost.Started(dataFolder: folder))
            {
                Assert.Equal("1", SettingsStore.GetString(SettingsDataManager.SoundsOn));
                Assert.Equal("1", SettingsStore.GetString(SettingsDataManager.MusicOn));
                SettingsDataManager.Instance.SaveMusicOn(false);
                first.Step();
            }

            // Disposed when the try block ends, which is before the finally block deletes the
            // folder.
            using var second = GameTestHost.Started(dataFolder: folder);
            Assert.False(SettingsDataManager.Instance.IsMusicOn());
            Assert.True(SettingsDataManager.Instance.AreSoundsOn());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_duplicate_manager_in_a_later_scene_destroys_its_own_object()
    {
        using var host = GameTestHost.Started();
        var first = CurrencyDataManager.Instance;
        // The startup scene is registered again under index 1, so loading it builds a second set
        // of managers. These must give way, leaving the first instance alive and in place.
        SceneManager.RegisterBuilder(1, StartupSceneBuilder.Build);
        SceneManager.LoadScene(1);
        host.Step();

        Assert.Same(first, CurrencyDataManager.Instance);
        Assert.True(first.IsAlive);
        Assert.Single(Object.FindObjectsByType<CurrencyDataManager>());
        Assert.Single(Object.FindObjectsByType<GameDataManager>());
    }

    [Fact]
    public void Best_time_keeps_the_lowest_and_the_step_is_stored()
    {
        using var host = GameTestHost.Started();
        var scores = HighScoreDataManager.Instance;
        scores.UpdateBestTime(12.5f);
        // 14 is slower than 12.5 and is ignored; 11 is faster and replaces it.
        scores.UpdateBestTime(14f);
        Assert.Equal(12.5f, scores.CurrentBestTime());
        scores.UpdateBestTime(11f);
        Assert.Equal(11f, scores.CurrentBestTime());
        scores.ResetBestTime();
        Assert.Equal(0f, scores.CurrentBestTime());

        GameDataManager.Instance.SaveFtueStep(301);
        Assert.Equal(301, GameDataManager.Instance.GetFtueStep());
        GameDataManager.Instance.Clear();
        Assert.Equal(0, GameDataManager.Instance.GetFtueStep());
    }
}
