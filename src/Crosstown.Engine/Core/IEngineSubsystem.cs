namespace Crosstown.Engine.Core;

/// <summary>
/// A part of the engine that joins the frame at fixed moments (physics, UI, particles, audio).
/// Every method has an empty default so a subsystem implements only the moments it needs.
/// </summary>
public interface IEngineSubsystem
{
    /// <summary>Each fixed step, after every <c>OnFixedUpdate</c>: the physics step and its contact events.</summary>
    void FixedStep(float deltaTime) { }

    /// <summary>Once a frame, after tweens and before <c>OnLateUpdate</c>.</summary>
    void AfterUpdate() { }

    /// <summary>Once a frame, after every <c>OnLateUpdate</c> and before destruction.</summary>
    void AfterLateUpdate() { }

    /// <summary>A component starts running (enabled on an active object).</summary>
    void ComponentActivated(Component component) { }

    /// <summary>A component stops running (disabled, switched off or destroyed).</summary>
    void ComponentDeactivated(Component component) { }

    /// <summary>An object was moved under another parent.</summary>
    void ParentChanged(GameObject gameObject) { }

    /// <summary>The scene was unloaded: forget everything not persistent.</summary>
    void SceneUnloaded() { }
}
