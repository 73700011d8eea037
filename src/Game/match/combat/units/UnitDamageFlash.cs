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

    // One wait per hit within a flash's length, up to a crowd's volley; past that the latest wait moves to
    // the newest hit's, so the flash still ends a flash's length after it and hits in play grow nothing.
    private const int MaxWaits = 16;

    [NotCopied]
    private readonly List<double> _restoreTimes = new(MaxWaits);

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
        var due = Time.GameTimeAsDouble + _flashLength;
        if (_restoreTimes.Count < MaxWaits)
        {
            _restoreTimes.Add(due);
        }
        else
        {
            _restoreTimes[^1] = due;
        }

        UpdateWanted = true;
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

        // With no wait left, nothing to do until the next flash.
        UpdateWanted = _restoreTimes.Count > 0;
    }

    // Hidden, the waits end as routines of a hidden object would; the next life's Initialize restores.
    protected override void OnDisable() => _restoreTimes.Clear();
}
