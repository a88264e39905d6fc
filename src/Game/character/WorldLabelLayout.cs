using System.Numerics;
using Brawl;
using Engine;

/// <summary>
/// Keeps the labels standing in the world (counters over sites and zones, signs, the battle's power
/// figures) readable, after each frame's updates: a label fades out while it would sit under one of
/// the screen's top bar's parts (a label that reaches a little into the bar is first pushed down under
/// it), fades down while it covers the avatar or a fighter, and of two labels that
/// cover each other the nearer stays and the farther fades. A label sticking out of the screen's edge
/// is shifted back inside (by up to half its size); one that would still be cut by the edge fades out,
/// so that no label is read cut in half; one under a card on the screen (<see cref="cards"/>, while it
/// shows) fades out too. Fades ease in real time. On the main
/// camera; <see cref="target"/> is the avatar, <see cref="layout"/> the screen's top bar.
/// </summary>
public class WorldLabelLayout : Behaviour
{
    public Transform? target;
    public ScreenLayout? layout;
    /// <summary>Cards drawn over the middle of the screen (a completed level's, a menu's): while one shows, labels under it fade out.</summary>
    public List<RectTransform> cards = new();
    /// <summary>Opacity of a label over the avatar or a fighter, and of the farther of two that meet.</summary>
    public float coveringFade = 0.45f, behindFade = 0.15f;
    /// <summary>Fade change per second.</summary>
    public float fadeRate = 4f;
    /// <summary>A figure's width and height (world units) that a label must not cover.</summary>
    public float figureWidth = 0.9f, figureHeight = 2.1f;

    struct Placed
    {
        public Canvas Canvas;
        public Rect Rect;
        public float Depth, Target;
        public bool Cut;
    }

    readonly List<Canvas> canvases = new();
    readonly List<Label> labelsOf = new();
    readonly List<Fighter> fighters = new();
    Placed[] placed = new Placed[32];
    int count;
    int framesToFighters;
    // The fighters' screen boxes this frame: each figure projected once, not once per label.
    Rect[] figures = new Rect[64];
    int figureCount;

    protected override void OnLateUpdate() => Arrange(Time.UnscaledDeltaTime);

    /// <summary>The labels looked at in the last arrangement.</summary>
    public int LabelsSeen => count;

    /// <summary>
    /// Works the labels' shifts and fades out once, easing the fades by <paramref name="dt"/> seconds.
    /// While nothing draws the world (<see cref="World.Drawn"/>) nothing is arranged: the shifts and
    /// fades only change the picture (the hit test and the game never read them), so the labels keep
    /// the ones they had, and the first drawn frame works them out again before it is drawn.
    /// </summary>
    public void Arrange(float dt)
    {
        if (!World.Drawn)
        {
            count = 0;
            return;
        }
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        var bar = layout != null && layout.SceneObject.Exists ? layout : null;
        float margin = 6f * Screen.Height / 720f;
        Gather(cam, bar, margin);
        if (--framesToFighters <= 0)
        {
            World.Current.FindComponents(fighters);
            framesToFighters = 15;
        }
        if (count == 0) return;
        float focal = Screen.Height * 0.5f / MathF.Tan(cam.FieldOfView * MathX.Deg2Rad * 0.5f);
        var avatar = default(Rect);
        bool avatarShown = target != null && target.SceneObject.ActiveInHierarchy && TryFigure(cam, focal, target.Position, out avatar);
        ProjectFighters(cam, focal);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref placed[i];
            p.Target = 1f;
            // Under the top bar, or cut by the screen's edge even after its shift: out of the way entirely.
            if (p.Cut || (bar != null && bar.Covers(p.Rect, margin)) || UnderCard(p.Rect)) p.Target = 0f;
            if (avatarShown && Overlap(p.Rect, avatar)) p.Target = MathF.Min(p.Target, coveringFade);
            for (int f = 0; f < figureCount && p.Target > coveringFade; f++)
                if (Overlap(p.Rect, figures[f])) p.Target = MathF.Min(p.Target, coveringFade);
        }
        // Of two that meet, the farther gives way.
        for (int i = 0; i < count; i++)
            for (int j = i + 1; j < count; j++)
            {
                if (!Overlap(placed[i].Rect, placed[j].Rect)) continue;
                ref var far = ref placed[i].Depth >= placed[j].Depth ? ref placed[i] : ref placed[j];
                far.Target = MathF.Min(far.Target, behindFade);
            }
        float step = fadeRate * dt;
        for (int i = 0; i < count; i++)
        {
            var c = placed[i].Canvas;
            float now = c.Fade, want = placed[i].Target;
            c.Fade = now < want ? MathF.Min(want, now + step) : MathF.Max(want, now - step);
        }
    }

    /// <summary>The world canvases with text in front of the camera this frame, with their screen rectangles.</summary>
    void Gather(Camera cam, ScreenLayout? bar, float margin)
    {
        Canvas.GetActive(canvases);
        count = 0;
        int h = Screen.Height;
        // The lowest the top bar reaches, in pixels from the bottom: labels reaching above it are pushed down.
        float under = bar != null ? h - bar.BarBottomFromTop * h / 720f - margin : float.MaxValue;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.Mode != CanvasMode.WorldSpace || !c.SceneObject.ActiveInHierarchy) continue;
            labelsOf.Clear();
            c.SceneObject.GetComponentsInChildren(labelsOf);
            if (labelsOf.Count == 0) continue;
            if (!c.TryProject(cam, h, out var origin, out float scale, out float depth)) continue;
            var local = c.PixelRect;
            // Where it stands unshifted, then shifted back inside the screen if it sticks out of an edge.
            origin -= c.ScreenShift;
            var r = new Rect(origin.X + local.X * scale, origin.Y + local.Y * scale, local.Width * scale, local.Height * scale);
            var shift = Inside(r, Screen.Width, h);
            shift.Y -= BelowBar(r.YMax + shift.Y, under, r.Height);
            c.ScreenShift = shift;
            r = new Rect(r.X + shift.X, r.Y + shift.Y, r.Width, r.Height);
            if (count == placed.Length) Array.Resize(ref placed, count * 2);
            placed[count++] = new Placed { Canvas = c, Rect = r, Depth = depth, Cut = Cut(r, Screen.Width, h) };
        }
    }

    /// <summary>
    /// The shift that brings a rectangle sticking out of the screen back inside it: by at most half its
    /// size on each axis, so a label whose place has left the screen goes with it.
    /// </summary>
    public static Vector2 Inside(Rect r, float width, float height)
    {
        float dx = 0, dy = 0;
        if (r.X < 0) dx = -r.X; else if (r.XMax > width) dx = width - r.XMax;
        if (r.Y < 0) dy = -r.Y; else if (r.YMax > height) dy = height - r.YMax;
        dx = Math.Clamp(dx, -r.Width / 2, r.Width / 2);
        dy = Math.Clamp(dy, -r.Height / 2, r.Height / 2);
        return new Vector2(dx, dy);
    }

    bool UnderCard(Rect r)
    {
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (card == null || !card.SceneObject.ActiveInHierarchy || UiLayout.Alpha(card.SceneObject) < 0.01f) continue;
            if (Overlap(r, card.GetScreenRect())) return true;
        }
        return false;
    }

    /// <summary>
    /// How far down a label whose top stands at <paramref name="top"/> (pixels from the bottom) is pushed
    /// to stand under the top bar's lowest edge <paramref name="under"/>: all the way for one that only
    /// reaches into the bar, at most <see cref="BarPush"/> times its <paramref name="height"/>, so that a
    /// label whose place is deep under the bar stays near it (and fades there).
    /// </summary>
    public static float BelowBar(float top, float under, float height) => Math.Clamp(top - under, 0, BarPush * height);

    /// <summary>How far a label is pushed down out of the top bar at most, in its own heights.</summary>
    public const float BarPush = 1.5f;

    /// <summary>Whether a rectangle is cut by the screen's edge (half a pixel is forgiven).</summary>
    public static bool Cut(Rect r, float width, float height) =>
        r.X < -0.5f || r.Y < -0.5f || r.XMax > width + 0.5f || r.YMax > height + 0.5f;

    /// <summary>The screen boxes of the fighters shown this frame (those in front of the camera).</summary>
    void ProjectFighters(Camera cam, float focal)
    {
        if (figures.Length < fighters.Count) figures = new Rect[Math.Max(fighters.Count, figures.Length * 2)];
        figureCount = 0;
        for (int f = 0; f < fighters.Count; f++)
        {
            var fighter = fighters[f];
            if (fighter.SceneObject.ActiveInHierarchy && TryFigure(cam, focal, fighter.Transform.Position, out var box))
                figures[figureCount++] = box;
        }
    }

    // The screen box of a figure standing at a point, feet to head; none behind the camera.
    bool TryFigure(Camera cam, float focal, Vector3 feet, out Rect figure)
    {
        var a = cam.WorldToScreenPoint(feet);
        var b = cam.WorldToScreenPoint(feet + new Vector3(0, figureHeight, 0));
        if (a.Z <= cam.NearClip || b.Z <= cam.NearClip)
        {
            figure = default;
            return false;
        }
        float halfWidth = figureWidth * 0.5f * focal / a.Z;
        figure = new Rect(MathF.Min(a.X, b.X) - halfWidth, MathF.Min(a.Y, b.Y), MathF.Abs(a.X - b.X) + 2 * halfWidth, MathF.Abs(a.Y - b.Y));
        return true;
    }

    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
