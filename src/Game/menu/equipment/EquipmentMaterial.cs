using System.Globalization;
using Application.Data.Currency;
using Application.Data.Equipment;

namespace UI.MainMenu.Equipment;

/// <summary>A material counter: the material's token and its amount after an "x" (x 12).</summary>
public sealed class EquipmentMaterial : Behaviour
{
    public const string Times = "x";
    public const string HiddenState = "Hidden";
    public const string NormalState = "Normal";

    private Image? _equipmentPieceTypeIcon;
    private Text? _materialAmountText;
    private Animator? _animator;

    internal void Configure(Image icon, Text amount, Animator animator)
    {
        _equipmentPieceTypeIcon = icon;
        _materialAmountText = amount;
        _animator = animator;
    }

    /// <summary>A reward starts hidden until its "Appear"; a counter shows at once. Either shows the stored amount.</summary>
    public void Initialize(EquipmentPieceType type, bool isReward)
    {
        if (GameObject.ActiveInHierarchy)
        {
            _animator?.Play(isReward ? HiddenState : NormalState);
        }

        if (_equipmentPieceTypeIcon != null)
        {
            _equipmentPieceTypeIcon.Sprite = EquipmentPictures.Get(MaterialsSpritesManager.Instance.GetSprite(type));
        }

        UpdateAmount(CurrencyDataManager.Instance.CurrentMaterials(type));
    }

    public void UpdateAmount(int amount)
    {
        if (_materialAmountText != null)
        {
            _materialAmountText.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1}", Times, amount);
        }
    }
}
