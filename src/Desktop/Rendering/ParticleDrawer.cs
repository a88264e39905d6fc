using System.Numerics;
using Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop;

/// <summary>
/// Draws the world's particles: one instanced call per material (a shape in a colour), each particle
/// placed, turned and sized by its own matrix. Its matrix buffer is made once at the pool's size, so
/// drawing allocates nothing.
/// </summary>
public sealed unsafe class ParticleDrawer
{
    Matrix4x4[] matrices = new Matrix4x4[ParticleSystem.DefaultCapacity];

    /// <summary>Draw calls of the last frame: one per material in use.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(ParticleSystem particles, Mesh[] meshes, Material material)
    {
        DrawCalls = 0;
        if (particles.Count == 0) return;
        if (matrices.Length < particles.Capacity) matrices = new Matrix4x4[particles.Capacity];
        var batches = particles.Gather();
        var live = particles.Live;
        var order = particles.DrawOrder;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            int n = 0;
            for (int i = batch.Start; i < batch.Start + batch.Count; i++)
            {
                ref readonly var p = ref live[order[i]];
                float size = p.CurrentSize;
                if (size <= 1e-4f) continue;
                var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(p.Spin * p.Age) * Matrix4x4.CreateRotationX(p.Spin * p.Age * 0.7f)
                    * Matrix4x4.CreateTranslation(p.Position);
                matrices[n++] = NativeSpace.ToNative(m);
            }
            if (n == 0) continue;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = NativeColor.From(batch.Material.Color);
            // Small and quick: the coarsest of each shape's meshes.
            var mesh = meshes[SceneRenderer.MeshIndex(batch.Material.Shape, ShapeGeometry.Details - 1)];
            fixed (Matrix4x4* ptr = matrices) DrawMeshInstanced(mesh, material, ptr, n);
            DrawCalls++;
        }
    }
}
