using Game.Cameras;

namespace UI.Match;

/// <summary>Turns its object, after every other per-frame step, to face away from the match camera with the camera's up.</summary>
public sealed class LookAtCamera : Behaviour
{
    protected override void LateUpdate()
    {
        if (CameraManager.NumbersFaceTowards is not { } camera)
        {
            return;
        }

        var forward = Transform.Position - camera.Position;
        if (forward.LengthSquared() > 0f)
        {
            Transform.Rotation = QuaternionMath.LookRotation(forward, camera.Up);
        }
    }
}
