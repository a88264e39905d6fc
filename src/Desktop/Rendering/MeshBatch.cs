using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>
/// Native world matrices gathered by mesh and colour for instanced drawing. Groups and their arrays
/// are kept from frame to frame, so gathering allocates nothing once they have grown.
/// </summary>
public sealed class MeshBatch
{
    public sealed class Group
    {
        public int Mesh;
        public RColor Colour;
        public Matrix4x4[] Matrices = new Matrix4x4[16];
        public int Count;
    }

    readonly Dictionary<long, Group> byKey = new();
    readonly List<Group> groups = new();

    /// <summary>Groups in the order they were first used.</summary>
    public IReadOnlyList<Group> Groups => groups;

    public void Add(int mesh, RColor colour, in Matrix4x4 nativeMatrix)
    {
        long key = ((long)mesh << 32) | (uint)(colour.R | colour.G << 8 | colour.B << 16 | colour.A << 24);
        if (!byKey.TryGetValue(key, out var g))
        {
            byKey[key] = g = new Group { Mesh = mesh, Colour = colour };
            groups.Add(g);
        }
        if (g.Count == g.Matrices.Length) Array.Resize(ref g.Matrices, g.Count * 2);
        g.Matrices[g.Count++] = nativeMatrix;
    }

    /// <summary>Forgets the groups when colours have come and gone (a fading shape makes a new one each frame).</summary>
    public void Trim(int most)
    {
        if (groups.Count <= most) return;
        groups.Clear();
        byKey.Clear();
    }

    /// <summary>Empties every group, keeping them for the next frame.</summary>
    public void Clear()
    {
        for (int i = 0; i < groups.Count; i++) groups[i].Count = 0;
    }
}
