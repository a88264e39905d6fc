using Engine;

namespace Desktop;

/// <summary>
/// The canvases of the scene in drawing order (world ones far to near, then overlays by sort order),
/// gathered into reused lists so a frame allocates nothing.
/// </summary>
public sealed class InterfaceTree
{
    readonly List<Canvas> canvases = new();
    readonly List<CanvasFrame> frames = new();

    public int Count => canvases.Count;
    public Canvas CanvasAt(int i) => canvases[i];
    public CanvasFrame FrameAt(int i) => frames[i];

    public void Gather(World world, int screenWidth, int screenHeight)
    {
        canvases.Clear();
        frames.Clear();
        var scene = world.Scene;
        for (int i = 0; i < scene.RootCount; i++) Collect(scene.GetRoot(i));
        var cam = Camera.Main;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.Mode == CanvasMode.WorldSpace)
                frames.Add(cam == null ? default : CanvasFrame.World(c, cam, screenHeight));
            else
                frames.Add(CanvasFrame.Overlay(c, screenWidth, screenHeight));
        }
        SortByDrawOrder();
    }

    void Collect(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var c = o.GetComponent<Canvas>();
        // A canvas inside a canvas is part of the outer tree.
        if (c != null) { canvases.Add(c); return; }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject);
    }

    // Insertion sort: few canvases, stable, no allocation.
    void SortByDrawOrder()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var f = frames[i];
            int j = i - 1;
            while (j >= 0 && Before(c, f, canvases[j], frames[j]))
            {
                canvases[j + 1] = canvases[j];
                frames[j + 1] = frames[j];
                j--;
            }
            canvases[j + 1] = c;
            frames[j + 1] = f;
        }
    }

    static bool Before(Canvas a, CanvasFrame fa, Canvas b, CanvasFrame fb)
    {
        bool aw = a.Mode == CanvasMode.WorldSpace, bw = b.Mode == CanvasMode.WorldSpace;
        if (aw != bw) return aw;
        if (aw) return fa.Depth > fb.Depth;
        return a.SortOrder < b.SortOrder;
    }
}
