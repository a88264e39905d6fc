using Engine;

namespace Desktop;

/// <summary>
/// The live canvases in drawing order (world ones far to near, then screen ones by sort order) with
/// their screen frames, gathered into reused lists so a frame allocates nothing.
/// </summary>
public sealed class InterfaceTree
{
    readonly List<Canvas> canvases = new();
    readonly List<CanvasFrame> frames = new();

    public int Count => canvases.Count;
    public Canvas CanvasAt(int i) => canvases[i];
    public CanvasFrame FrameAt(int i) => frames[i];

    public void Gather(int screenHeight)
    {
        Canvas.GetActive(canvases);
        frames.Clear();
        var cam = Camera.Main;
        for (int i = canvases.Count - 1; i >= 0; i--)
            if (!canvases[i].SceneObject.ActiveInHierarchy) canvases.RemoveAt(i);
        for (int i = 0; i < canvases.Count; i++) frames.Add(CanvasFrame.For(canvases[i], cam, screenHeight));
        SortWorldFirst();
    }

    // Insertion sort, stable: screen canvases keep the engine's order; world ones go first, far to near.
    void SortWorldFirst()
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
        return aw && fa.Depth > fb.Depth;
    }
}
