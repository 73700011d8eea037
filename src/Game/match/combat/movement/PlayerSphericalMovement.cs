using System.Numerics;
using Game.Controls;

namespace Game.PlayerUnit;

/// <summary>The hero's walk, steered by the joystick: one step for every drag vector of the finger.</summary>
public sealed class PlayerSphericalMovement : SphericalMovement
{
    [NotCopied]
    private InputManager? _inputManager;

    [NotCopied]
    private readonly Action<Vector2> _dragVector;

    [NotCopied]
    private readonly Action _dragStarted;

    [NotCopied]
    private readonly Action _dragStopped;

    public PlayerSphericalMovement()
    {
        _dragVector = InputManager_OnDragVector;
        _dragStarted = InputManager_OnDragStarted;
        _dragStopped = InputManager_OnDragStopped;
    }

    /// <summary>Takes the planet and the heading from where the hero stands (place it first), then switches on.</summary>
    public void Initialize(Vector3 sphereCenter, float sphereRadius)
    {
        _sphereCenter = sphereCenter;
        _sphereRadius = sphereRadius;
        _forwardDirection = VectorMath.Normalize(VectorMath.ProjectOnPlane(Transform.Forward, UpAt(Transform.Position)));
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
            _inputManager.OnDragVector += _dragVector;
            _inputManager.OnDragStarted += _dragStarted;
            _inputManager.OnDragStopped += _dragStopped;
        }
    }

    public override void Disable()
    {
        Detach();
        base.Disable();
    }

    /// <summary>
    /// One joystick step: the heading is refreshed from the root, a stick inside the small threshold moves
    /// nothing, otherwise the step is taken, and the root is put back on the surface, turned and announced.
    /// </summary>
    internal void InputManager_OnDragVector(Vector2 input)
    {
        if (!_isEnabled)
        {
            return;
        }

        _isMoving = input.LengthSquared() >= ZeroVectorSquared;
        if (!_isMoving)
        {
            return;
        }

        var up = UpAt(Transform.Position);
        _forwardDirection = VectorMath.Normalize(VectorMath.ProjectOnPlane(Transform.Forward, up));
        if (MathF.Abs(input.X) <= MinInputMovement && MathF.Abs(input.Y) <= MinInputMovement)
        {
            return;
        }

        var movement = CalculateMoveVector(new Vector3(input.X, 0f, input.Y));
        MoveAroundSphere(movement);
        FinishStep(movement);
    }

    protected override void OnDestroy() => Detach();

    private void InputManager_OnDragStarted() => _isMoving = true;

    private void InputManager_OnDragStopped() => _isMoving = false;

    private void Detach()
    {
        if (_inputManager != null)
        {
            _inputManager.OnDragVector -= _dragVector;
            _inputManager.OnDragStarted -= _dragStarted;
            _inputManager.OnDragStopped -= _dragStopped;
            _inputManager = null;
        }
    }
}
