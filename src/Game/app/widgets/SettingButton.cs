namespace Application.Widgets;

/// <summary>A button with an on/off state, shown by the colour of its image.</summary>
public class SettingButton : InteractableButton
{
    protected Image? _buttonImage;
    protected Color _onColor = Color.White;
    protected Color _offColor = new(0.45f, 0.45f, 0.45f, 1f);

    [NotCopied]
    protected bool _isOn;

    public Image? ButtonImage
    {
        get => _buttonImage;
        set => _buttonImage = value;
    }

    public Color OnColor
    {
        get => _onColor;
        set => _onColor = value;
    }

    public Color OffColor
    {
        get => _offColor;
        set => _offColor = value;
    }

    public bool IsOn => _isOn;

    public override void OnClick()
    {
        if (!_isEnabled)
        {
            return;
        }

        base.OnClick();
        _isOn = !_isOn;
        UpdateSettingButtonVisuals();
        OnSwitched();
    }

    /// <summary>Reads the stored state, if any, and colours the image.</summary>
    protected override void Start()
    {
        _isOn = StoredState() ?? _isOn;
        UpdateSettingButtonVisuals();
    }

    /// <summary>After an accepted click has flipped the state and coloured the image: what the switch does.</summary>
    protected virtual void OnSwitched()
    {
    }

    /// <summary>The state kept for the setting, read when the button starts; null keeps the button's own.</summary>
    protected virtual bool? StoredState() => null;

    protected void UpdateSettingButtonVisuals()
    {
        if (_buttonImage != null)
        {
            _buttonImage.Color = _isOn ? _onColor : _offColor;
        }
    }
}
