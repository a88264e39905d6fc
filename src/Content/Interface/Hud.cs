using System.Numerics;
using Building;
using Engine;
using Content.Templates;

namespace Content.Interface;

/// <summary>Interface pieces of the level: panels, labels, icons and the counter widget templates.</summary>
public static class Hud
{
    public static RectTransform Rect(SceneObject o, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float radius = 18)
    {
        var o = new SceneObject(name, parent);
        Rect(o, anchor, pivot, position, size);
        var img = o.AddComponent<Image>();
        img.Color = Palette.Panel;
        img.CornerRadius = radius;
        return o;
    }

    public static Label Text(SceneObject parent, string name, string text, float size, TextAlign align, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 box)
    {
        var o = new SceneObject(name, parent);
        Rect(o, anchor, pivot, position, box);
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Align = align;
        l.Bold = true;
        l.Color = Color.White;
        return l;
    }

    public static Image Icon(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 pivot, Vector2 position, float size)
    {
        var o = new SceneObject(name, parent);
        Rect(o, anchor, pivot, position, new Vector2(size, size));
        var img = o.AddComponent<Image>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// A counter widget for a count out of a total ("12/18"), as sites, sword zones and prices show
    /// them: wide enough that two two-digit figures keep the full font size, so that two counters side
    /// by side read in one size.
    /// </summary>
    public static Template TallyWidget(string name) => CounterWidget(name, TallyWidth, 76, 34);

    public const float TallyWidth = 190;
    /// <summary>The room one tally widget takes in a row: its width and the gap after it.</summary>
    public const float TallyStep = TallyWidth + 10;

    /// <summary>A counter widget: a rounded panel with the resource icon on the left and its number.</summary>
    public static Template CounterWidget(string name, float width, float height, float fontSize, Color? background = null) => new(name, () =>
    {
        var root = new SceneObject(name);
        Rect(root, new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(width, height));
        var bg = root.AddComponent<Image>();
        bg.Color = background ?? Palette.Panel;
        bg.CornerRadius = height * 0.3f;
        bg.RaycastTarget = false;
        float icon = height * 0.72f;
        var img = Icon(root, "Icon", null, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(height * 0.16f, 0), icon);
        var label = Text(root, "Count", "0", fontSize, TextAlign.Left, new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(height * 0.16f + icon + 8, 0), new Vector2(width - icon - height * 0.3f, height));
        root.AddComponent<CounterUIElement>(c =>
        {
            c.icon = img;
            c.counter = label;
        });
        return root;
    });
}
