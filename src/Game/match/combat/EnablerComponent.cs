namespace Game;

/// <summary>
/// The on/off switch of the match's logic, apart from whether the object is shown. It starts off;
/// subclasses switch their parts along in <see cref="Enable"/> and <see cref="Disable"/>, and their
/// per-frame and contact handlers return at once while it is off.
/// </summary>
public abstract class EnablerComponent : Behaviour
{
    protected bool _isEnabled;

    public bool IsEnabled => _isEnabled;

    public virtual void Enable() => _isEnabled = true;

    public virtual void Disable() => _isEnabled = false;
}
