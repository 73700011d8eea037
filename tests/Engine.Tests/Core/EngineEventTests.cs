/*
 * Checks that one failing event handler costs neither the other handlers nor the frame, and that
 * settings written up to the last moment of shutdown are stored. Each test acts on a live host,
 * then disposes it and reopens the settings file from the same folder. The helper that does this
 * replaces the host field, so cleanup finds a live host again and deletes the folder only after
 * disposing it.
 */
using System.Numerics;
using Engine.Tests.Interface;

namespace Engine.Tests.Core;

/// <summary>Events the engine raises, and the frame and shutdown around them, with a data folder that outlives the host.</summary>
public sealed class EngineEventTests : IDisposable
{
    private static readonly Vector2 ButtonCentre = new(540f, 1000f);

    private readonly string _folder = TestHost.NewDataFolder();
    private readonly List<string> _heard = new();
    private HeadlessHost _host;

    public EngineEventTests()
    {
        _host = TestHost.Create(dataFolder: _folder);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Shuts the runtime down and reads back what reached the disk.</summary>
    private int StoredAfterShutdown(string key)
    {
        // Disposal comes first because the shutdown is what is being tested. The fallback of -1
        // marks a missing key, as the tests store only 0, 1 and 7.
        _host.Dispose();
        var stored = new SettingsFile(_folder).GetInt(key, -1);
        _host = TestHost.Create(dataFolder: _folder);
        return stored;
    }

    private void Thrower() => throw new InvalidOperationException("handler broke");

    [Theory]
    [InlineData("scene loaded")]
    [InlineData("finger down")]
    [InlineData("button clicked")]
    public void A_throwing_handler_is_reported_and_the_other_handlers_and_the_rest_of_the_frame_still_run(string engineEvent)
    {
        Ui.UseReferenceScreen(_host);
        switch (engineEvent)
        {
            case "scene loaded":
                SceneManager.SceneLoaded += _ => Thrower();
                SceneManager.SceneLoaded += _ => _heard.Add("second");
                _host.RegisterScene(1, () => { });
                SceneManager.LoadScene(1);
                break;
            case "finger down":
                Engine.Input.FingerDown += _ => Thrower();
                Engine.Input.FingerDown += _ => _heard.Add("second");
                _host.FingerDown(0, ButtonCentre);
                break;
            default:
                var button = Ui.Button("Button", Ui.Canvas().Transform, ButtonCentre.X, ButtonCentre.Y, 300f, 200f);
                button.Clicked += Thrower;
                button.Clicked += () => _heard.Add("second");
                _host.Tap(ButtonCentre);
                break;
        }

        // Stored after the event was set up but before the frames run, so reading 7 back shows
        // that the failure did not spoil the later save.
        SettingsStore.SetInt("Kept", 7);
        _host.Step(2);

        Assert.Equal(["second"], _heard);
        Assert.Contains(_host.Errors, entry => entry.Message.Contains("handler broke", StringComparison.Ordinal));
        Assert.Equal(7, StoredAfterShutdown("Kept"));
    }

    [Fact]
    public void What_objects_store_while_they_are_destroyed_at_shutdown_reaches_the_disk()
    {
        new GameObject("Saver").AddComponent<SaverOnDestroy>();
        _host.Step();

        Assert.Equal(1, StoredAfterShutdown(SaverOnDestroy.Key));
    }

    private sealed class SaverOnDestroy : Behaviour
    {
        public const string Key = "SavedOnDestroy";

        /// <summary>
        /// Both callbacks write the same key: 1 on disk means the write from OnDestroy came last
        /// and was saved, while 0 would mean it was lost.
        /// </summary>
        protected override void OnDisable() => SettingsStore.SetInt(Key, 0);

        protected override void OnDestroy() => SettingsStore.SetInt(Key, 1);
    }
}
