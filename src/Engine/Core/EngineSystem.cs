namespace Engine;

/// <summary>
/// A module that takes part in the frame (physics, tweens, animators, interface...). One instance per
/// runtime, created on first use through <see cref="EngineRuntime.GetSystem{T}"/>.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Systems of the same phase run in ascending order.</summary>
    public virtual int Order => 0;

    /// <summary>Frame step 1: raise this frame's input.</summary>
    public virtual void OnInput()
    {
    }

    /// <summary>Frame step 2, after FixedUpdate of each fixed step.</summary>
    public virtual void OnFixedStep()
    {
    }

    /// <summary>Frame step 5: tweens advance, animators evaluate.</summary>
    public virtual void OnAnimate()
    {
    }

    /// <summary>Frame step 7, just before the host draws.</summary>
    public virtual void OnBeforeRender()
    {
    }

    /// <summary>Frame step 8, after destroys and a scene load.</summary>
    public virtual void OnEndOfFrame()
    {
    }

    public virtual void OnSceneLoaded(int buildIndex)
    {
    }

    /// <summary>The application lost focus or was minimised (true), or came back (false).</summary>
    public virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The application is about to end; runs after the behaviours' OnApplicationQuit.</summary>
    public virtual void OnApplicationQuit()
    {
    }

    public virtual void OnShutdown()
    {
    }
}
