using System.Numerics;
using Application.Widgets;

namespace UI.MainMenu;

/// <summary>
/// The paid upgrade's button: coloured by whether it is enabled, disabled by its own click, and
/// disabled from the start until the talents screen says what is affordable.
/// </summary>
public sealed class UpgradeTalentButton : TintedButton
{
    public override void OnClick()
    {
        if (AcceptClick())
        {
            Disable();
            RaiseClicked();
        }
    }

    protected override bool EnablesItselfWhenCreated => false;

    protected override void Awake()
    {
        base.Awake();
        Transform.LocalScale = new Vector3(1f, 1f, 1f);
    }
}
