namespace Application.Widgets;

/// <summary>A button whose image shows one colour while it is enabled and another while it is disabled.</summary>
public abstract class TintedButton : InteractableButton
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

    /// <summary>Enables the button and colours its image, also when it was enabled already.</summary>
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
}
