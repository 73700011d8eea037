using System.Numerics;
using Game.Controls;

namespace Game.PlayerUnit;

/// <summary>The hero's walk, steered by the joystick: one step for every drag vector of the finger.</summary>
public sealed class PlayerSphericalMovement : SphericalMovement
{
    [NotCopied]
    private InputManager? _inputManager;

    /// <summary>Takes the planet and the heading from where the hero stands (place it first), then switches on.</summary>
    public void Initialize(Vector3 sphereCenter, float sphereRadius)
    {
        TakeSphere(sphereCenter, sphereRadius);
        Enable();
    }

    /// <summary>Listens to the finger once, however often it is switched on.</summary>
    public override void Enable()
    {
        base.Enable();
        Detach();
        _inputManager = InputManager.Instance;
        if (_inputManager != null)
        {
            Listen(_inputManager);
        }
    }

    public override void Disable()
    {
        Detach();
        base.Disable();
    }

    /// <summary>One joystick step while switched on; any drag vector but zero counts as steering.</summary>
    internal void InputManager_OnDragVector(Vector2 input)
    {
        if (!_isEnabled)
        {
            return;
        }

        _isMoving = input.LengthSquared() >= ZeroVectorSquared;
        if (_isMoving)
        {
            StickStep(input);
        }
    }

    protected override void OnStick(Vector2 input) => InputManager_OnDragVector(input);

    protected override void OnDestroy() => Detach();

    private void Detach()
    {
        if (_inputManager != null)
        {
            StopListening(_inputManager);
            _inputManager = null;
        }
    }
}
