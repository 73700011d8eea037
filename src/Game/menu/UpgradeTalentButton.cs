using System.Numerics;
using Application.Audio;
using Application.Widgets;

namespace UI.MainMenu;

/// <summary>
/// The paid upgrade's button: coloured by whether it is enabled, disabled by its own click, and
/// disabled from the start until the talents screen says what is affordable.
/// </summary>
public sealed class UpgradeTalentButton : InteractableButton
{
    private Image? _buttonImage;
    private Color _onColor = Color.White;
    private Color _offColor = Color.Gray;

    public Image? ButtonImage => _buttonImage;

    public void Configure(Image buttonImage, Color onColor, Color offColor)
    {
        _buttonImage = buttonImage;
        _onColor = onColor;
        _offColor = offColor;
    }

    public override void OnClick()
    {
        if (!_isEnabled)
        {
            return;
        }

        if (_playSounds && SoundManager.HasInstance)
        {
            SoundManager.Instance.PlayMenuPositiveButtonSound();
        }

        if (_animateClick)
        {
            PlayClickScale();
        }

        Disable();
        RaiseClicked();
    }

    public override void Enable()
    {
        base.Enable();
        if (_buttonImage != null)
        {
            _buttonImage.Color = _onColor;
        }
    }

    public override void Disable()
    {
        base.Disable();
        if (_buttonImage != null)
        {
            _buttonImage.Color = _offColor;
        }
    }

    protected override bool EnablesItselfWhenCreated => false;

    protected override void Awake()
    {
        base.Awake();
        Transform.LocalScale = new Vector3(1f, 1f, 1f);
    }
}
