namespace Game.Units;

/// <summary>
/// The hit flash: every material slot of the unit's model takes the flash material, and the saved
/// materials come back the flash's length later. A new flash does not cut short the wait of an earlier one.
/// The waits are kept here as due times, so a hit starts no routine.
/// </summary>
public sealed class UnitDamageFlash : Behaviour
{
    private UnitVisuals? _unitVisuals;
    private Material? _flashMaterial;
    private float _flashLength;

    [NotCopied]
    private readonly List<double> _restoreTimes = new(4);

    public float FlashLength => _flashLength;

    /// <summary>Set by the template's factory.</summary>
    public void Configure(UnitVisuals unitVisuals, Material flashMaterial, float flashLength)
    {
        _unitVisuals = unitVisuals;
        _flashMaterial = flashMaterial;
        _flashLength = flashLength;
    }

    public void Flash()
    {
        if (_unitVisuals == null || _flashMaterial == null)
        {
            return;
        }

        _unitVisuals.ChangeRenderersMaterial(_flashMaterial);
        _restoreTimes.Add(Time.GameTimeAsDouble + _flashLength);
    }

    /// <summary>Back to the saved materials, and the latest flash's wait is dropped.</summary>
    public void Initialize()
    {
        StopFlash();
        if (_restoreTimes.Count > 0)
        {
            _restoreTimes.RemoveAt(_restoreTimes.Count - 1);
        }
    }

    public void StopFlash() => _unitVisuals?.RestoreOriginalRenderersMaterial();

    protected override void Update()
    {
        var now = Time.GameTimeAsDouble;
        while (_restoreTimes.Count > 0 && now >= _restoreTimes[0])
        {
            _restoreTimes.RemoveAt(0);
            StopFlash();
        }
    }

    // Hidden, the waits end as routines of a hidden object would; the next life's Initialize restores.
    protected override void OnDisable() => _restoreTimes.Clear();
}
