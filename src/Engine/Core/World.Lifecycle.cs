using System.Numerics;

namespace Engine;

/// <summary>
/// Creation, activation and destruction of scene objects and components. The lifecycle flags of
/// <see cref="SceneObject"/>, <see cref="Component"/> and <see cref="Behaviour"/> are written here only.
/// </summary>
public sealed partial class World
{
    // ---- creation and activation -------------------------------------------------------------

    /// <summary>Creates an empty active object at the scene root (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent == null) EnterScene(o);
        else o.Transform.SetParent(parent, false);
        return o;
    }

    /// <summary>Builds a template under <paramref name="parent"/> (null: scene root), keeping its own local placement.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Place(Make(template), parent, null, null);
    }

    /// <summary>Builds a template and places it at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Transform? parent, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Place(Make(template), parent, position, rotation);
    }

    // ---- pooled templates -------------------------------------------------------------------------

    // Per pooled template, its released copies, each torn down and ready to be made again.
    readonly Dictionary<Template, Stack<PooledInstance>> pools = new();
    // Released copies torn down this frame: they join their pools once the frame's lists are compacted.
    readonly List<SceneObject> released = new();

    /// <summary>A fresh copy of the template: a released one made again as built, or a new build.</summary>
    SceneObject Make(Template template)
    {
        if (!template.Pooled) return template.Build();
        if (pools.TryGetValue(template, out var pool) && pool.Count > 0)
        {
            var copy = pool.Pop();
            copy.StopTweens(Tweens);
            copy.Reset();
            return copy.Root;
        }
        var root = template.Build();
        root.pooled = new PooledInstance(template, root);
        return root;
    }

    /// <summary>Released copies of <paramref name="template"/> waiting to be made again.</summary>
    public int PooledCount(Template template) => pools.TryGetValue(template, out var pool) ? pool.Count : 0;

    /// <summary>
    /// Removes an object as <see cref="SceneObject.Destroy"/> does (at the end of the frame, with the same
    /// calls); when it is a copy of a pooled template, it is then kept and the next
    /// <see cref="Instantiate(Template, Transform?)"/> of that template makes it again instead of building
    /// a new one. The caller holds the last reference to it: the object comes back as another.
    /// Anything else, and a copy that is also destroyed in the same frame, is simply destroyed.
    /// </summary>
    public void Release(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.destroyed) return;
        if (obj.destroyQueued && !obj.releasing) return; // destroyed this frame: it stays destroyed
        if (obj.pooled != null && obj.pooled.Root == obj) obj.releasing = true;
        if (obj.inScene)
        {
            obj.Remove();
            return;
        }
        // Never in the scene: gone at once, and ready at once.
        obj.Remove();
        if (obj.releasing) Pool(obj);
    }

    void Pool(SceneObject root)
    {
        root.releasing = false;
        var copy = root.pooled!;
        if (disposed || !copy.Intact()) return; // changed since it was built: it is simply gone
        if (!pools.TryGetValue(copy.Template, out var pool)) pools.Add(copy.Template, pool = new Stack<PooledInstance>());
        pool.Push(copy);
    }

    /// <summary>Puts a detached tree (built by hand) into the scene and creates it.</summary>
    public SceneObject Add(SceneObject detached, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(detached);
        if (detached.InScene) throw new InvalidOperationException($"'{detached.Name}' is already in the scene.");
        if (!detached.Exists) throw new InvalidOperationException($"'{detached.Name}' was destroyed and cannot enter the scene.");
        return Place(detached, parent, null, null);
    }

    SceneObject Place(SceneObject root, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (root.Parent != null) root.Transform.DetachFromParentList();
        bool nowInScene;
        if (parent != null) nowInScene = root.Transform.SetParentQuiet(parent, false).nowInScene;
        else { Scene.AddRoot(root); nowInScene = true; }
        // Placed before creation, so OnCreate sees where the object stands.
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        OnReparented(root, false, nowInScene);
        return root;
    }

    void EnterScene(SceneObject root)
    {
        Scene.AddRoot(root);
        OnReparented(root, false, true);
    }

    internal void OnReparented(SceneObject obj, bool wasInScene, bool nowInScene)
    {
        if (!wasInScene && nowInScene)
        {
            MarkInScene(obj);
            bool parentActive = obj.Parent == null || obj.Parent.activeInHierarchy;
            UpdateActivation(obj, parentActive && obj.ActiveSelf, forceCreatePass: true);
        }
        else if (wasInScene && nowInScene)
        {
            // Colliders in the moved subtree may now belong to another rigid body (or to none).
            Contacts.BodiesChanged(obj);
            bool parentActive = obj.Parent == null || obj.Parent.activeInHierarchy;
            UpdateActivation(obj, parentActive && obj.ActiveSelf);
        }
    }

    static void MarkInScene(SceneObject obj)
    {
        obj.inScene = true;
        obj.activeInHierarchy = false;
        var kids = obj.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) MarkInScene(kids[i].SceneObject);
    }

    /// <summary>
    /// Brings the subtree to its new active-in-hierarchy state: first the whole subtree's flags, then
    /// creation (new components) or activation calls, depth first, components in order.
    /// </summary>
    internal void UpdateActivation(SceneObject obj, bool active, bool forceCreatePass = false)
    {
        if (!forceCreatePass && obj.activeInHierarchy == active) return;
        // A behaviour's OnEnable or OnDisable may activate others: each pass in progress keeps its own list.
        var changed = activationLists.Count > 0 ? activationLists.Pop() : new List<SceneObject>();
        try { Activate(changed, obj, active, forceCreatePass); }
        finally
        {
            changed.Clear();
            activationLists.Push(changed);
        }
    }

    readonly Stack<List<SceneObject>> activationLists = new();

    void Activate(List<SceneObject> changed, SceneObject obj, bool active, bool forceCreatePass)
    {
        SetFlags(obj, active, changed, forceCreatePass);
        if (active)
        {
            for (int k = 0; k < changed.Count; k++)
            {
                var o = changed[k];
                if (!o.ActiveInHierarchy) continue;
                var comps = o.ComponentList;
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    if (c.destroyed || c.SceneObject != o) continue;
                    if (!c.created) CreateComponent(c, activate: true);
                    else c.EngineActivate();
                    if (!o.ActiveInHierarchy) break;
                }
            }
        }
        else
        {
            for (int k = 0; k < changed.Count; k++) DeactivateComponents(changed[k]);
        }
    }

    static void SetFlags(SceneObject obj, bool parentAndSelfActive, List<SceneObject> changed, bool force)
    {
        bool now = parentAndSelfActive;
        if (obj.activeInHierarchy != now || (force && now)) changed.Add(obj);
        obj.activeInHierarchy = now;
        var kids = obj.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i].SceneObject;
            SetFlags(k, now && k.ActiveSelf, changed, force);
        }
    }

    void DeactivateComponents(SceneObject o)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.created && !c.destroyed) c.EngineDeactivate();
        }
    }

    internal void CreateComponent(Component c, bool activate)
    {
        if (c.created) return;
        c.created = true;
        c.EngineCreate();
        if (activate && !c.destroyed && c.SceneObject.ActiveInHierarchy) c.EngineActivate();
    }

    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        root.dontDestroyOnLoad = true;
    }

    /// <summary>Unloads the current scene's objects (not those kept across loads) and names the new scene.</summary>
    public void LoadScene(string name, Action<World>? build = null)
    {
        var doomed = new List<SceneObject>();
        Scene.GetRootObjects(doomed);
        foreach (var r in doomed) DestroyNow(r);
        Scene.Name = name;
        Clock.MarkLevelLoaded();
        build?.Invoke(this);
    }

    // ---- destruction ----------------------------------------------------------------------------

    internal void QueueDestroy(SceneObject o)
    {
        o.destroyQueued = true;
        destroyObjects.Add(o);
    }

    internal void QueueDestroy(Component c)
    {
        c.destroyQueued = true;
        destroyComponents.Add(c);
    }

    void ApplyDestroys()
    {
        if (destroyObjects.Count == 0 && destroyComponents.Count == 0)
        {
            if (compactBehaviours) CompactBehaviours();
            PoolReleased();
            return;
        }
        // Destruction may queue more destruction (OnDestroyed destroying others): take it this frame.
        for (int guard = 0; guard < 16 && (destroyObjects.Count > 0 || destroyComponents.Count > 0); guard++)
        {
            for (int i = 0; i < destroyComponents.Count; i++) DestroyComponentNow(destroyComponents[i]);
            destroyComponents.Clear();
            for (int i = 0; i < destroyObjects.Count; i++) DestroyNow(destroyObjects[i]);
            destroyObjects.Clear();
        }
        Tweens.KillDestroyedTargets();
        CompactBehaviours();
        PoolReleased();
    }

    /// <summary>The released copies torn down since the last frame's end, out of every list now, may be made again.</summary>
    void PoolReleased()
    {
        if (released.Count == 0) return;
        // One destroyed again after its teardown (by a later object's OnDestroyed) stays destroyed.
        for (int i = 0; i < released.Count; i++)
            if (released[i].releasing) Pool(released[i]);
        released.Clear();
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c.created && c.SceneObject.ActiveInHierarchy) c.EngineDeactivate();
        if (c.created) c.EngineDestroy();
        c.destroyed = true;
        c.SceneObject.RemoveComponent(c);
        if (c is Behaviour) compactBehaviours = true;
    }

    /// <summary>Tears an object and its subtree down now (end of frame, or a scene unload).</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.destroyed) return;
        if (o.ActiveInHierarchy) UpdateActivation(o, false);
        TearDown(o);
        if (o.Parent == null) Scene.RemoveRoot(o);
        o.Transform.DetachFromParentList();
        compactBehaviours = true;
        if (o.releasing) released.Add(o);
    }

    void TearDown(SceneObject o)
    {
        var kids = o.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) TearDown(kids[i].SceneObject);
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c.created) c.EngineDestroy();
            c.destroyed = true;
        }
        o.destroyed = true;
        if (o.tweenTarget) Tweens.TargetDestroyed(o);
    }

    internal static void MarkDestroyedDetached(SceneObject o)
    {
        MarkTreeDestroyed(o);
        // Only the tree's root leaves its parent: its children stay with it (and the walk over them is not disturbed).
        o.Transform.DetachFromParentList();
    }

    static void MarkTreeDestroyed(SceneObject o)
    {
        var kids = o.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) MarkTreeDestroyed(kids[i].SceneObject);
        for (int i = 0; i < o.ComponentCount; i++) o.GetComponentAt(i).destroyed = true;
        o.destroyed = true;
        if (o.tweenTarget) World.CurrentOrNull?.Tweens.TargetDestroyed(o);
    }

    void CompactBehaviours()
    {
        compactBehaviours = false;
        behaviours.RemoveAll(static b => b.destroyed);
        updaters.RemoveAll(static b => b.destroyed);
        lateUpdaters.RemoveAll(static b => b.destroyed);
        physicsSteppers.RemoveAll(static b => b.destroyed);
    }
}
