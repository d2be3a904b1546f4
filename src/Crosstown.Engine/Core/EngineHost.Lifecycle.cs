/*
 * Carries components through creation, enabling, disabling and destruction as their objects switch
 * on and off. SetHierarchyActive spreads a change down the tree and hands each component to Awaken
 * or Deactivate; Awaken creates it once and passes it to Activate, which enters it in the phase
 * lists and pending starts that Step walks. Destruction requests wait in two queues until Step
 * drains them near the end of the frame. Hooks run synchronously and may call back in here, so
 * state flags are set before the hook they guard.
 */
namespace Crosstown.Engine.Core;

public sealed partial class EngineHost
{
    /// <summary>
    /// Indexed by the phase constants, so the order here must match them: 0 update, 1 late update,
    /// 2 fixed update.
    /// </summary>
    private readonly PhaseList[] _phases = [new(Component.UpdatePhase), new(Component.LateUpdatePhase), new(Component.FixedUpdatePhase)];
    private readonly List<Component> _pendingStarts = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];

    internal void SetHierarchyActive(GameObject gameObject, bool active)
    {
        // An unchanged state also ends the recursion: when a parent goes off, a child that is
        // already off is skipped with its whole subtree.
        if (gameObject.ActiveInHierarchy == active || !gameObject.IsAlive)
        {
            return;
        }

        // Set before any hook runs, because Awaken refuses components whose owner is not active.
        gameObject.ActiveInHierarchy = active;
        var components = gameObject.Components;
        if (active)
        {
            // Indexed loops: a creation step may add components or children, which then join in turn.
            for (var i = 0; i < components.Count && gameObject.ActiveInHierarchy; i++)
            {
                Awaken(components[i]);
            }

            for (var i = 0; i < gameObject.Transform.ChildCount && gameObject.ActiveInHierarchy; i++)
            {
                var child = gameObject.Transform.GetChild(i).GameObject;
                if (child.ActiveSelf)
                {
                    SetHierarchyActive(child, true);
                }
            }
        }
        else
        {
            for (var i = 0; i < components.Count; i++)
            {
                Deactivate(components[i]);
            }

            Routines.StopAll(gameObject);
            for (var i = 0; i < gameObject.Transform.ChildCount; i++)
            {
                SetHierarchyActive(gameObject.Transform.GetChild(i).GameObject, false);
            }
        }
    }

    /// <summary>
    /// Harmless to repeat: a component added during a sibling's OnCreate is awakened by
    /// AddComponent and again by the loop in SetHierarchyActive, but Created and IsActiveAndEnabled
    /// let each step through once.
    /// </summary>
    internal void Awaken(Component component)
    {
        var owner = component.GameObject;
        if (!component.IsAlive || !owner.ActiveInHierarchy)
        {
            return;
        }

        if (!component.Created)
        {
            component.Created = true;
            component.OnCreate();
        }

        // Checked again because OnCreate may have disabled the component or switched its object
        // off. A disabled component is therefore created but not enabled.
        if (component.Enabled && component.IsAlive && owner.ActiveInHierarchy)
        {
            Activate(component);
        }
    }

    internal void Activate(Component component)
    {
        if (component.IsActiveAndEnabled)
        {
            return;
        }

        component.IsActiveAndEnabled = true;
        var hooks = ComponentHooks.For(component.GetType());
        if (hooks.Update)
        {
            _phases[Component.UpdatePhase].Add(component);
        }

        if (hooks.LateUpdate)
        {
            _phases[Component.LateUpdatePhase].Add(component);
        }

        if (hooks.FixedUpdate)
        {
            _phases[Component.FixedUpdatePhase].Add(component);
        }

        // Switching on, off and on again before the next frame leaves one entry. RunPendingStarts
        // clears StartPending even when it skips an inactive component, so a later activation
        // queues it again.
        if (!component.Started && !component.StartPending)
        {
            component.StartPending = true;
            _pendingStarts.Add(component);
        }

        for (var s = 0; s < _subsystems.Count; s++)
        {
            var subsystem = _subsystems[s];
            subsystem.ComponentActivated(component);
        }

        // Last, so an OnEnable that switches its own component off finds the list entries in place
        // for Deactivate to remove.
        component.OnEnable();
    }

    internal void Deactivate(Component component)
    {
        if (!component.IsActiveAndEnabled)
        {
            return;
        }

        component.IsActiveAndEnabled = false;
        // Goes through all the lists without asking which hooks are overridden, so Remove must
        // accept a component that was not added.
        for (var phase = 0; phase < Component.PhaseCount; phase++)
        {
            _phases[phase].Remove(component);
        }

        for (var s = 0; s < _subsystems.Count; s++)
        {
            var subsystem = _subsystems[s];
            subsystem.ComponentDeactivated(component);
        }

        component.OnDisable();
    }

    internal void OnParentChanged(GameObject gameObject)
    {
        var parent = gameObject.Transform.Parent;
        // A root counts as having an active parent unless it is dormant, so moving an object to
        // the top level during a build does not wake it.
        var parentActive = parent is null ? !gameObject.Dormant : parent.GameObject.ActiveInHierarchy;
        SetHierarchyActive(gameObject, gameObject.ActiveSelf && parentActive);
        for (var s = 0; s < _subsystems.Count; s++)
        {
            var subsystem = _subsystems[s];
            subsystem.ParentChanged(gameObject);
        }
    }

    /// <summary>
    /// The object stays alive and keeps running its hooks until the queue is drained.
    /// </summary>
    internal void QueueDestroy(GameObject gameObject)
    {
        if (!gameObject.IsAlive || gameObject.DestroyQueued)
        {
            return;
        }

        gameObject.DestroyQueued = true;
        _destroyQueue.Add(gameObject);
    }

    internal void QueueDestroy(Component component)
    {
        if (component.IsAlive && !_componentDestroyQueue.Contains(component))
        {
            _componentDestroyQueue.Add(component);
        }
    }

    /// <summary>
    /// Components go before objects. One queued by an object's OnDestroy misses the first loop and
    /// waits for the next frame's pass.
    /// </summary>
    private void ProcessDestroyQueues()
    {
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            DestroyComponentNow(_componentDestroyQueue[i]);
        }

        _componentDestroyQueue.Clear();

        // Indexed: a destruction step may queue further objects, which go in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
    }

    /// <summary>Runs the disabling and then the destruction steps of the object and its children, now.</summary>
    internal void DestroyNow(GameObject gameObject)
    {
        if (!gameObject.IsAlive)
        {
            return;
        }

        // Must precede DestroyTree, which clears IsAlive and would make this call return early. It
        // also means the whole subtree is disabled before the first OnDestroy.
        SetHierarchyActive(gameObject, false);
        DestroyTree(gameObject);
        gameObject.Transform.SetParentForDestroy();
    }

    private void DestroyTree(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // A component whose object was never active gets no OnDestroy, yet is still marked
            // dead and detached.
            if (component.Created && component.IsAlive)
            {
                component.OnDestroy();
            }

            component.IsAlive = false;
            component.Detached();
        }

        gameObject.IsAlive = false;
        // Leaves the dead object in the list; CompactObjects removes it once no build or wake is
        // walking by index.
        _objectsHaveHoles = true;
        for (var i = 0; i < gameObject.Transform.ChildCount; i++)
        {
            DestroyTree(gameObject.Transform.GetChild(i).GameObject);
        }
    }

    private void DestroyComponentNow(Component component)
    {
        if (!component.IsAlive)
        {
            return;
        }

        Deactivate(component);
        if (component.Created)
        {
            component.OnDestroy();
        }

        component.IsAlive = false;
        component.Detached();
        // Removed last, so OnDestroy and Detached still run with the component in its owner's
        // list.
        component.GameObject.RemoveComponent(component);
    }
}
