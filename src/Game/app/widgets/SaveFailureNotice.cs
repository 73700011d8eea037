using Application.Utils;

namespace Application.Widgets;

/// <summary>
/// A small notice over every screen, shown while the player's progress cannot be written to disk
/// (a full disk, a folder made read-only) and hidden again as soon as saving works.
/// </summary>
public sealed class SaveFailureNotice : PersistentSingleton<SaveFailureNotice>
{
    public const string Message = "Progress is not being saved";

    private GameObject? _panel;
    private SettingsFile? _settings;

    /// <summary>Set by the scene builder: the panel shown while saving fails.</summary>
    public void Configure(GameObject panel) => _panel = panel;

    public bool IsShown => _panel is { ActiveSelf: true };

    protected override void OnRegistered()
    {
        _settings = EngineRuntime.Current.Settings;
        _settings.SaveFailingChanged -= Show;
        _settings.SaveFailingChanged += Show;
        Show(_settings.IsFailingToSave);
    }

    protected override void OnDestroy()
    {
        if (_settings != null)
        {
            _settings.SaveFailingChanged -= Show;
        }
    }

    private void Show(bool failing) => _panel?.SetActive(failing);
}
