using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace Engine;

/// <summary>
/// A copy of a pooled template as it was built, kept to be made again: its objects depth first with
/// their own settings (name, tag, switch, local placement, children) and a copy of each component
/// taken before it ever entered the scene. Made again, every object and component is as the
/// template built it, and the world creates it as it creates a fresh copy.
/// </summary>
internal sealed class PooledInstance
{
    sealed class Node
    {
        public required SceneObject Obj;
        public required Transform[] Kids;
        public required Component[] Components;
        public required Component[] Built;
        public bool Active;
        public required string Name;
        public required string Tag;
        public Vector3 Position, Scale;
        public Quaternion Rotation;
    }

    readonly Node[] nodes;

    public Template Template { get; }
    public SceneObject Root { get; }

    public PooledInstance(Template template, SceneObject root)
    {
        Template = template;
        Root = root;
        var list = new List<Node>();
        Record(root, list);
        nodes = list.ToArray();
    }

    static void Record(SceneObject o, List<Node> into)
    {
        var t = o.Transform;
        var components = new Component[o.ComponentCount];
        var built = new Component[components.Length];
        for (int i = 0; i < components.Length; i++)
        {
            components[i] = o.GetComponentAt(i);
            built[i] = components[i].CopyAsBuilt();
        }
        var kids = new Transform[t.ChildCount];
        for (int i = 0; i < kids.Length; i++) kids[i] = t.GetChild(i);
        into.Add(new Node
        {
            Obj = o, Kids = kids, Components = components, Built = built,
            Active = o.ActiveSelf, Name = o.Name, Tag = o.Tag,
            Position = t.LocalPosition, Rotation = t.LocalRotation, Scale = t.LocalScale,
        });
        for (int i = 0; i < kids.Length; i++) Record(kids[i].SceneObject, into);
    }

    /// <summary>The tree still has the objects and components it was built with, in their order (so it can be made again).</summary>
    public bool Intact()
    {
        for (int n = 0; n < nodes.Length; n++)
        {
            var node = nodes[n];
            var o = node.Obj;
            if (o.ComponentCount != node.Components.Length || o.Transform.ChildCount != node.Kids.Length) return false;
            for (int i = 0; i < node.Components.Length; i++)
                if (!ReferenceEquals(o.GetComponentAt(i), node.Components[i])) return false;
            for (int i = 0; i < node.Kids.Length; i++)
                if (!ReferenceEquals(o.Transform.GetChild(i), node.Kids[i])) return false;
        }
        return true;
    }

    /// <summary>
    /// Kills what still runs of its last life's tweens, as its destruction does at a frame's end
    /// (a copy that never entered the scene is ready again before that).
    /// </summary>
    public void StopTweens(TweenManager tweens)
    {
        for (int n = 0; n < nodes.Length; n++) tweens.KillTarget(nodes[n].Obj, complete: false);
    }

    /// <summary>Puts every object and component back as built; the objects begin a new life (their old tweens see them gone).</summary>
    public void Reset()
    {
        for (int n = 0; n < nodes.Length; n++)
        {
            var node = nodes[n];
            node.Obj.Revive(node.Active, node.Name, node.Tag);
            var t = node.Obj.Transform;
            // Its shapes are as built too, filed with no transform yet.
            t.shapes = null;
            t.LocalPosition = node.Position;
            t.LocalRotation = node.Rotation;
            t.LocalScale = node.Scale;
            for (int i = 0; i < node.Components.Length; i++)
            {
                FieldCopier.Copy(node.Built[i], node.Components[i]);
                node.Components[i].RestoreAsBuilt(node.Built[i]);
            }
        }
    }
}

/// <summary>
/// A field of an engine component that keeps its own object when a pooled copy is made again: a
/// container that the component empties itself when it leaves the scene, or one it fills again as
/// built (<see cref="Component.RestoreAsBuilt"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptOnReuseAttribute : Attribute { }

/// <summary>Copies every field of one object into another of the same type, without allocating (one compiled copier per type).</summary>
internal static class FieldCopier
{
    static readonly Dictionary<Type, Action<object, object>> copiers = new();

    public static void Copy(object from, object to)
    {
        var type = to.GetType();
        if (from.GetType() != type) throw new ArgumentException($"Cannot copy a {from.GetType().Name} into a {type.Name}.");
        Action<object, object>? copy;
        lock (copiers)
        {
            if (!copiers.TryGetValue(type, out copy)) copiers[type] = copy = Make(type);
        }
        copy(from, to);
    }

    static Action<object, object> Make(Type type)
    {
        var method = new DynamicMethod("CopyFields_" + type.Name, null, new[] { typeof(object), typeof(object) }, typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(KeptOnReuseAttribute), false)) continue;
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
        }
        il.Emit(OpCodes.Ret);
        return (Action<object, object>)method.CreateDelegate(typeof(Action<object, object>));
    }
}
