using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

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
        public required FieldCopier.Snapshot[] Fields;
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
        var fields = new FieldCopier.Snapshot[components.Length];
        for (int i = 0; i < components.Length; i++)
        {
            components[i] = o.GetComponentAt(i);
            built[i] = components[i].CopyAsBuilt();
            fields[i] = FieldCopier.Take(built[i]);
        }
        var kids = new Transform[t.ChildCount];
        for (int i = 0; i < kids.Length; i++) kids[i] = t.GetChild(i);
        into.Add(new Node
        {
            Obj = o, Kids = kids, Components = components, Built = built, Fields = fields,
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
                node.Fields[i].CopyInto(node.Components[i]);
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

/// <summary>
/// Copies every field of a component into another of the same type. The values are read once, when
/// the copy as built is recorded; putting them back allocates nothing (a value type's field is
/// boxed once, then copied out of that box), and nothing is compiled at run time.
/// </summary>
internal static class FieldCopier
{
    // Worlds on several threads (tests) share it.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    /// <summary>The values of every field of <paramref name="from"/> (but those kept on reuse), to be put back later.</summary>
    public static Snapshot Take(Component from)
    {
        var type = from.GetType();
        if (!fieldsByType.TryGetValue(type, out var fields)) fieldsByType.TryAdd(type, fields = FieldsOf(type));
        var values = new object?[fields.Length];
        for (int i = 0; i < fields.Length; i++) values[i] = fields[i].GetValue(from);
        return new Snapshot(type, fields, values);
    }

    /// <summary>The instance fields of a component type and of its bases, the type's own first.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification =
        "Every base of a component type up to Component is a component type itself, and Component asks the trimmer to keep the fields of all of them.")]
    static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type type)
    {
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(KeptOnReuseAttribute), false)) list.Add(f);
        return list.ToArray();
    }

    /// <summary>The fields of one component as they were when it was taken.</summary>
    public sealed class Snapshot
    {
        readonly Type type;
        readonly FieldInfo[] fields;
        readonly object?[] values;

        internal Snapshot(Type type, FieldInfo[] fields, object?[] values)
        {
            this.type = type;
            this.fields = fields;
            this.values = values;
        }

        public void CopyInto(Component to)
        {
            if (to.GetType() != type) throw new ArgumentException($"Cannot copy a {type.Name} into a {to.GetType().Name}.");
            for (int i = 0; i < fields.Length; i++) fields[i].SetValue(to, values[i]);
        }
    }
}
