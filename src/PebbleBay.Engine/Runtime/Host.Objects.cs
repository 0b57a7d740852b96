/*
 * Keeps the host's list of root objects and answers searches over it, holds new objects in staging
 * scopes, and passes component events on. Searches start at the roots and go down through the
 * transforms' children. Changes to the tree come in through Register, Unregister, RootChanged and
 * MoveRoot, with HierarchyVersion as the counter that shows something moved. Destruction runs at
 * once when the host is idle and is queued during a frame. Component events first update the
 * behaviour's own bookkeeping, then reach the systems in list order.
 */
namespace PebbleBay.Engine.Runtime;

public sealed partial class Host
{
    /// <summary>The first component of the type on an active object, in hierarchy order.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the type on active objects, in hierarchy order.</summary>
    public List<T> FindAll<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(list);
        }

        return list;
    }

    /// <summary>The first active object with the name, in hierarchy order.</summary>
    public SceneObject? FindObject(string name) => FindObject(name, includeInactive: false);

    public SceneObject? FindObject(string name, bool includeInactive)
    {
        foreach (var root in roots)
        {
            var found = FindIn(root, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active object with the tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        // Visit cannot stop early, so the whole active tree is walked and the null test keeps the
        // first match.
        SceneObject? result = null;
        Visit(o =>
        {
            if (result is null && o.Tag == tag)
            {
                result = o;
            }
        });
        return result;
    }

    /// <summary>Opens a staging scope: objects made until it is disposed are held, then released together.</summary>
    public StagingScope BeginStaging()
    {
        // While a scope is open, a further one is marked nested and does not become current, so
        // new objects still go to the outer scope. Ending the nested one leaves the outer open,
        // because EndStaging compares scopes.
        if (staging is not null)
        {
            return new StagingScope(this, nested: true);
        }

        staging = new StagingScope(this, nested: false);
        return staging;
    }

    /// <summary>
    /// The scope is created without becoming current, so it collects nothing until ResumeStaging
    /// installs it; PauseStaging takes it out again. That lets staging be spread over separate
    /// stretches of work.
    /// </summary>
    internal StagingScope BeginDeferredStaging() => new(this, nested: false);

    internal void ResumeStaging(StagingScope scope) => staging = scope;

    /// <summary>
    /// Only the current scope is cleared; a call with any other scope changes nothing.
    /// </summary>
    internal void PauseStaging(StagingScope scope)
    {
        if (staging == scope)
        {
            staging = null;
        }
    }

    internal void EndStaging(StagingScope scope)
    {
        if (staging == scope)
        {
            staging = null;
        }
    }

    /// <summary>
    /// An object enters as the last root and, if a scope is current, is staged too. RootChanged
    /// takes it off the root list when it gains a parent.
    /// </summary>
    internal void Register(SceneObject obj)
    {
        roots.Add(obj);
        HierarchyVersion++;
        staging?.Add(obj);
    }

    internal void Unregister(SceneObject obj, bool wasRoot)
    {
        if (wasRoot)
        {
            roots.Remove(obj);
        }

        HierarchyVersion++;
    }

    /// <summary>
    /// Adjusts the root list alone. HierarchyVersion is not raised here; HierarchyChanged does
    /// that.
    /// </summary>
    internal void RootChanged(SceneObject obj, bool isRoot)
    {
        if (isRoot)
        {
            roots.Add(obj);
        }
        else
        {
            roots.Remove(obj);
        }
    }

    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    /// <summary>
    /// The index counts positions after the object has been taken out. With roots A, B, C, moving A
    /// to 2 leaves B, C and inserts at the end, giving B, C, A; an index of 9 is clamped to the
    /// same place. The object should already be a root, as it is inserted regardless.
    /// </summary>
    internal void MoveRoot(SceneObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
        HierarchyVersion++;
    }

    internal void HierarchyChanged() => HierarchyVersion++;

    /// <summary>
    /// Inside a frame the object stays in place until the queue is worked off, so code walking the
    /// tree does not lose it midway. In the Idle phase it is gone when the call returns.
    /// </summary>
    internal void QueueDestroy(SceneObject obj)
    {
        if (Phase == FramePhase.Idle)
        {
            obj.DestroyNow();
            return;
        }

        destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component component)
    {
        if (Phase == FramePhase.Idle)
        {
            component.DestroyNow();
            return;
        }

        componentDestroyQueue.Add(component);
    }

    /// <summary>A scene swap: everything goes but what is kept across loads and what the new scene built.</summary>
    internal void DestroyAllExceptPersistent(StagingScope? keep)
    {
        // The walk uses a copy because a root that unregisters while being destroyed would change
        // the list under the loop. Destruction is immediate here, whatever the phase; with no
        // scope to keep, only persistent roots survive.
        foreach (var root in roots.ToArray())
        {
            if (!root.PersistsAcrossLoads && (keep is null || !keep.Contains(root)))
            {
                root.DestroyNow();
            }
        }
    }

    internal void ObjectDeactivated(SceneObject obj) => Sequences.StopAllOn(obj);

    internal void ComponentEnabled(Component component)
    {
        // A behaviour that has started before joins again straight away; a new one waits in
        // pendingStart first.
        if (component is Behaviour b)
        {
            if (b.HasStarted)
            {
                Join(b);
            }
            else
            {
                pendingStart.Add(b);
            }
        }

        // Looping by index reads the count afresh on each pass, so there is no enumerator to break
        // if a callback changes the systems.
        for (var si = 0; si < systems.Count; si++)
        {
            var s = systems[si];
            s.ComponentEnabled(component);
        }
    }

    /// <summary>
    /// Disabling does not stop the behaviour's sequences or timers. ComponentDestroyed ends both,
    /// and ObjectDeactivated ends the sequences of a whole object.
    /// </summary>
    internal void ComponentDisabled(Component component)
    {
        if (component is Behaviour b)
        {
            Leave(b);
        }

        for (var si = 0; si < systems.Count; si++)
        {
            var s = systems[si];
            s.ComponentDisabled(component);
        }
    }

    internal void ComponentDestroyed(Component component)
    {
        // Sequences and timers are ended before the systems hear of it, so they cannot call into a
        // destroyed behaviour later.
        if (component is Behaviour b)
        {
            Sequences.StopAll(b);
            Timers.CancelAll(b);
        }

        for (var si = 0; si < systems.Count; si++)
        {
            var s = systems[si];
            s.ComponentDestroyed(component);
        }
    }

    /// <summary>
    /// Depth first, parent before children: a match deep under the first child wins over the second
    /// child. Unless inactive objects are included, an inactive one hides its whole subtree.
    /// </summary>
    private static SceneObject? FindIn(SceneObject obj, string name, bool includeInactive)
    {
        if (!includeInactive && !obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.Transform.Children)
        {
            var found = FindIn(child.SceneObject, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Walks the live root list, so the callback must not add, remove or reorder roots.
    /// </summary>
    private void Visit(Action<SceneObject> visit)
    {
        foreach (var root in roots)
        {
            VisitActive(root, visit);
        }
    }

    /// <summary>
    /// Stops at an inactive object without visiting its children, since nothing below it can be
    /// active in the hierarchy.
    /// </summary>
    private static void VisitActive(SceneObject obj, Action<SceneObject> visit)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        visit(obj);
        foreach (var child in obj.Transform.Children)
        {
            VisitActive(child.SceneObject, visit);
        }
    }
}
