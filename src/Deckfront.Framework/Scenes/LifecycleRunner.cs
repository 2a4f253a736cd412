/*
 * Turns changes in activity, enabled flags and destruction into component callbacks, and drives
 * the per-frame lists. Sync is the centre: it compares the state bits on a component with what its
 * object and flag ask for, then delivers Awake, OnEnable or OnDisable, or holds the component
 * while a deferral is open. Enabling enters a component in the update lists and the pending-start
 * list, and RunStarts must mark it Started before RunUpdate or RunLateUpdate will call it.
 * Destruction requests wait in queues until ProcessDestroyQueue. State bits change before the
 * matching callback runs, so callbacks may re-enter the runner.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Scenes;

/// <summary>Delivers component lifecycle callbacks and runs the per-frame update lists of one engine.</summary>
internal sealed class LifecycleRunner
{
    /// <summary>
    /// Shared by the runners of all engines in the process, hence the concurrent dictionary. An
    /// answer depends on the type alone, so it can't go stale.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> Overrides = new();

    private readonly Engine _engine;
    /// <summary>
    /// A component's UpdateSlot is its index here, or -1 when it has no entry. Null entries are
    /// holes left by Unregister until the next Compact.
    /// </summary>
    private readonly List<Component?> _update = [];
    private readonly List<Component?> _lateUpdate = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _deferred = [];
    /// <summary>
    /// Mirrors the deferred list for quick duplicate checks, while the list keeps the order.
    /// Comparing by reference ignores any Equals a component overrides.
    /// </summary>
    private readonly HashSet<Component> _deferredSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];
    private bool _updateHoles;
    private bool _lateHoles;
    private int _deferDepth;

    public LifecycleRunner(Engine engine) => _engine = engine;

    public int UpdateCount => _update.Count;

    public void BeginDefer() => _deferDepth++;

    public void EndDefer()
    {
        // Keeps the depth from going negative, which would let a later BeginDefer leave it at zero
        // and hold nothing.
        if (_deferDepth == 0) return;
        if (--_deferDepth > 0) return;
        // The depth is already zero, so Sync delivers instead of holding again. The count is read
        // on every pass because a callback may open and close its own deferral, which runs this
        // loop over the whole list and clears it.
        for (var i = 0; i < _deferred.Count; i++)
        {
            var component = _deferred[i];
            _deferredSet.Remove(component);
            Sync(component);
        }

        _deferred.Clear();
        _deferredSet.Clear();
    }

    /// <summary>Brings one component's delivered state in line with its object and enabled flag.</summary>
    public void Sync(Component component)
    {
        if (!component.IsAlive() || component is Transform) return;
        // Nothing is evaluated while held; the state at release decides. A component enabled and
        // then disabled again in between gets no OnEnable.
        if (_deferDepth > 0)
        {
            if (_deferredSet.Add(component)) _deferred.Add(component);
            return;
        }

        var sceneObject = component.SceneObject;
        // Waking depends on the object alone, so a disabled component on an active object still
        // gets Awake. The bit is set first so that an Awake which causes another Sync isn't run
        // twice.
        if (sceneObject.ActiveInHierarchy && !component.IsAwake)
        {
            component.State |= LifecycleState.Awoken;
            Invoke(component, static c => c.Awake());
            if (!component.IsAlive()) return;
        }

        // Read after Awake because Awake may have changed it: if it sets Enabled to false, wanted
        // is false here and OnEnable is not delivered.
        var wanted = sceneObject.ActiveInHierarchy && component.Enabled && component.IsAwake && sceneObject.IsAlive();
        var delivered = (component.State & LifecycleState.EnableDelivered) != 0;
        if (wanted && !delivered)
        {
            // Marking and registering come before OnEnable, so a component that disables itself
            // there is seen as delivered, gets its OnDisable and leaves the lists.
            component.State |= LifecycleState.EnableDelivered;
            Register(component);
            // StartQueued prevents a second entry when a component is toggled off and on before
            // its first Start.
            if ((component.State & LifecycleState.Started) == 0 && !component.StartQueued)
            {
                component.StartQueued = true;
                _pendingStart.Add(component);
            }

            Invoke(component, static c => c.OnEnable());
        }
        else if (!wanted && delivered)
        {
            Disable(component);
        }
    }

    /// <summary>Recomputes active-in-hierarchy for the object's tree and syncs every component, parents first.</summary>
    public void RefreshHierarchy(SceneObject sceneObject)
    {
        // A root has no parent to ask, so a loaded scene counts as its active parent.
        var parent = sceneObject.Transform.Parent;
        var parentActive = parent is null
            ? sceneObject.Scene is { IsLoaded: true }
            : parent.SceneObject.ActiveInHierarchy;
        Apply(sceneObject, parentActive);
    }

    private void Apply(SceneObject sceneObject, bool parentActive)
    {
        if (!sceneObject.IsAlive()) return;
        sceneObject.ActiveInHierarchy = parentActive && sceneObject.ActiveSelf && sceneObject.Scene is { IsLoaded: true };
        var components = sceneObject.ComponentList;
        // Indexed loops that read Count again tolerate callbacks which add components or children;
        // a foreach would throw.
        for (var i = 0; i < components.Count; i++) Sync(components[i]);
        var children = sceneObject.Transform.ChildList;
        // The flag is read again for each child, since a callback above may have deactivated this
        // object.
        for (var i = 0; i < children.Count; i++) Apply(children[i].SceneObject, sceneObject.ActiveInHierarchy);
    }

    public void RunStarts()
    {
        // Fixes the batch. With three queued, a fourth added by one of their Start calls stays in
        // the list for the next run, as RemoveRange drops just the first three.
        var count = _pendingStart.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _pendingStart[i];
            component.StartQueued = false;
            // A component disabled since it was queued is dropped here. With StartQueued already
            // cleared, enabling it again queues it anew.
            if (!component.IsActiveAndEnabled || (component.State & LifecycleState.Started) != 0) continue;
            // Set before the call, so a Start that throws is logged, not retried, and the
            // component still gets its updates.
            component.State |= LifecycleState.Started;
            Invoke(component, static c => c.Start());
        }

        _pendingStart.RemoveRange(0, count);
    }

    public void RunUpdate()
    {
        Compact(_update, ref _updateHoles, static (c, i) => c.UpdateSlot = i);
        // Components registered during the loop land past this count and wait for the next run.
        // Those unregistered become null in place, so the indices hold until the Compact after the
        // loop.
        var count = _update.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _update[i];
            if (component is null || (component.State & LifecycleState.Started) == 0) continue;
            try
            {
                component.Update();
            }
            catch (Exception e)
            {
                _engine.Logger.Exception(e);
            }
        }

        Compact(_update, ref _updateHoles, static (c, i) => c.UpdateSlot = i);
    }

    public void RunLateUpdate()
    {
        Compact(_lateUpdate, ref _lateHoles, static (c, i) => c.LateUpdateSlot = i);
        // A component enabled during Update may already be counted here, but the Started check
        // skips it until RunStarts has reached it.
        var count = _lateUpdate.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _lateUpdate[i];
            if (component is null || (component.State & LifecycleState.Started) == 0) continue;
            try
            {
                component.LateUpdate();
            }
            catch (Exception e)
            {
                _engine.Logger.Exception(e);
            }
        }

        Compact(_lateUpdate, ref _lateHoles, static (c, i) => c.LateUpdateSlot = i);
    }

    public void QueueDestroy(SceneObject sceneObject)
    {
        // Queueing changes no liveness: the object stays alive and keeps its callbacks until the
        // queue is processed.
        if (!sceneObject.IsAlive() || sceneObject.DestroyQueued) return;
        sceneObject.DestroyQueued = true;
        _destroyObjects.Add(sceneObject);
    }

    public void QueueDestroy(Component component)
    {
        // Destroying a Transform means destroying its whole object.
        if (component is Transform)
        {
            QueueDestroy(component.SceneObject);
            return;
        }

        if (!component.IsAlive() || (component.State & LifecycleState.DestroyQueued) != 0) return;
        component.State |= LifecycleState.DestroyQueued;
        _destroyComponents.Add(component);
    }

    /// <summary>End of frame: destroys everything queued, including what those destructions queue.</summary>
    public void ProcessDestroyQueue()
    {
        // The inner loops pick up entries added to their own queue as they run. The outer loop
        // catches components queued while objects are being destroyed, after the component queue
        // was cleared.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            for (var i = 0; i < _destroyComponents.Count; i++) DestroyComponentNow(_destroyComponents[i]);
            _destroyComponents.Clear();
            for (var i = 0; i < _destroyObjects.Count; i++) DestroyNow(_destroyObjects[i]);
            _destroyObjects.Clear();
        }
    }

    public void DestroyNow(SceneObject sceneObject)
    {
        if (!sceneObject.IsAlive()) return;
        // The whole tree is disabled before any of it is marked destroyed, so OnDisable can still
        // use other objects in the tree. Detaching comes last, after the OnDestroy callbacks.
        DisableTree(sceneObject);
        DestroyTree(sceneObject);
        sceneObject.Transform.DetachFromParentForDestroy();
    }

    private void DestroyComponentNow(Component component)
    {
        if (!component.IsAlive()) return;
        if ((component.State & LifecycleState.EnableDelivered) != 0) Disable(component);
        // Marked before OnDestroy, so the component already reads as dead inside its callback and
        // a nested request to destroy it returns early.
        component.State |= LifecycleState.Destroyed;
        if (component.IsAwake) Invoke(component, static c => c.OnDestroy());
        component.SceneObject.RemoveComponent(component);
    }

    private void DisableTree(SceneObject sceneObject)
    {
        // Cleared before the callbacks, so an OnDisable that sets Enabled to true can't bring the
        // component back: Sync finds its object inactive.
        sceneObject.ActiveInHierarchy = false;
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if ((components[i].State & LifecycleState.EnableDelivered) != 0) Disable(components[i]);
        }

        var children = sceneObject.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) DisableTree(children[i].SceneObject);
    }

    private void DestroyTree(SceneObject sceneObject)
    {
        // Parents go first, so children not yet visited still read as alive during a parent's
        // OnDestroy.
        sceneObject.IsDestroyed = true;
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsAlive()) continue;
            component.State |= LifecycleState.Destroyed;
            if (component.IsAwake && component is not Transform) Invoke(component, static c => c.OnDestroy());
        }

        var children = sceneObject.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) DestroyTree(children[i].SceneObject);
    }

    /// <summary>Sends the pause change (or quit) to every awake component of every loaded scene.</summary>
    public void Broadcast(Action<Component> callback)
    {
        var scenes = new List<Scene>(_engine.Scenes.LoadedScenes) { _engine.Scenes.Persistent };
        var components = new List<Component>();
        foreach (var scene in scenes)
        {
            foreach (var root in scene.RootList.ToArray()) Collect(root, components);
        }

        // Delivery starts after collecting ends, so callbacks may change scenes and trees freely.
        // Liveness is checked again because an earlier callback may have destroyed a later
        // component; disabled ones are included.
        foreach (var component in components)
        {
            if (!component.IsAlive() || !component.IsAwake) continue;
            try
            {
                callback(component);
            }
            catch (Exception e)
            {
                _engine.Logger.Exception(e);
            }
        }
    }

    private static void Collect(SceneObject sceneObject, List<Component> into)
    {
        foreach (var component in sceneObject.ComponentList)
        {
            if (component is not Transform) into.Add(component);
        }

        foreach (var child in sceneObject.Transform.ChildList) Collect(child.SceneObject, into);
    }

    private void Disable(Component component)
    {
        // Cleared before OnDisable, so a Sync caused by that callback doesn't deliver it twice.
        component.State &= ~LifecycleState.EnableDelivered;
        Unregister(component);
        Invoke(component, static c => c.OnDisable());
    }

    private void Register(Component component)
    {
        // Types that override neither method take no slot and cost nothing per frame.
        var (update, lateUpdate) = Overrides.GetOrAdd(component.GetType(), FindOverrides);
        if (update && component.UpdateSlot < 0)
        {
            component.UpdateSlot = _update.Count;
            _update.Add(component);
        }

        if (lateUpdate && component.LateUpdateSlot < 0)
        {
            component.LateUpdateSlot = _lateUpdate.Count;
            _lateUpdate.Add(component);
        }
    }

    private void Unregister(Component component)
    {
        if (component.UpdateSlot >= 0)
        {
            // Nulling the entry instead of removing it keeps the slots of later components, and
            // the index of a running loop, valid.
            _update[component.UpdateSlot] = null;
            component.UpdateSlot = -1;
            _updateHoles = true;
        }

        if (component.LateUpdateSlot >= 0)
        {
            _lateUpdate[component.LateUpdateSlot] = null;
            component.LateUpdateSlot = -1;
            _lateHoles = true;
        }
    }

    /// <summary>
    /// Closes holes while keeping order: [A, null, C] becomes [A, C], C's slot goes from 2 to 1,
    /// and the one leftover entry is cut off the end.
    /// </summary>
    private static void Compact(List<Component?> list, ref bool holes, Action<Component, int> setSlot)
    {
        if (!holes) return;
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var component = list[read];
            if (component is null) continue;
            list[write] = component;
            setSlot(component, write);
            write++;
        }

        list.RemoveRange(write, list.Count - write);
        holes = false;
    }

    private void Invoke(Component component, Action<Component> callback)
    {
        try
        {
            callback(component);
        }
        catch (Exception e)
        {
            // The state bits set before the call stay set, so a callback that threw is not
            // repeated.
            _engine.Logger.Exception(e);
        }
    }

    private static (bool, bool) FindOverrides(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // The lookup returns the most derived declaration, so an override in an intermediate base
        // class counts too. NonPublic is needed because the callbacks are not public.
        var update = type.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
        var late = type.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
        return (update, late);
    }
}
