/*
 * Builds the object trees for the full-screen ad card and the banner strip. Both start from a
 * stretched overlay canvas, with fixed-size boxes under it that carry the images, labels and
 * button. No state is kept between calls: the caller gets a detached tree and must add it to the
 * world and destroy it.
 */
using System.Numerics;

namespace Engine;

/// <summary>The house ads' look, built from interface objects so every host draws and clicks them alike.</summary>
internal static class HouseAdVisuals
{
    /// <summary>
    /// The card has the higher sort order, so one opened while a banner is up is ordered above it.
    /// </summary>
    internal const int CardOrder = 10000, BannerOrder = 9000;
    static readonly Color Dim = new(0, 0, 0, 0.72f);
    static readonly Color Card = Color.FromHex(0xFFF6E0);
    static readonly Color Ink = Color.FromHex(0x3A2A1A);
    static readonly Color Accent = Color.FromHex(0xE0782A);

    /// <summary>
    /// Callers pass the same point for both anchors, so the box does not stretch with its parent:
    /// size is its whole size and pos its offset from that point.
    /// </summary>
    static SceneObject Node(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 pos)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.SizeDelta = size;
            r.AnchoredPosition = pos;
        });
        return o;
    }

    static SceneObject Overlay(string name, int order)
    {
        var root = new SceneObject(name);
        root.AddComponent<RectTransform>(r => r.Stretch());
        root.AddComponent<Canvas>(c => { c.Mode = CanvasMode.ScreenOverlay; c.SortOrder = order; });
        return root;
    }

    static void Text(SceneObject parent, string text, float size, Vector2 pos, Vector2 box, Color color)
    {
        var o = Node("Text", parent, new(0.5f, 0.5f), new(0.5f, 0.5f), box, pos);
        o.AddComponent<Label>(l => { l.Text = text; l.FontSize = size; l.Color = color; });
    }

    /// <summary>A full-screen card over everything, with a close button; detached, for the caller to add.</summary>
    internal static (SceneObject root, Label status) BuildCard(string title, string body, Action onClose)
    {
        var root = Overlay("House Ad", CardOrder);
        root.AddComponent<Image>(i => i.Color = Dim);
        var card = Node("Card", root, new(0.5f, 0.5f), new(0.5f, 0.5f), new(560, 400), Vector2.Zero);
        card.AddComponent<Image>(i => { i.Color = Card; i.CornerRadius = 24; });
        Text(card, title, 44, new(0, 110), new(500, 60), Accent);
        Text(card, body, 26, new(0, 20), new(500, 90), Ink);
        var status = Node("Status", card, new(0.5f, 0.5f), new(0.5f, 0.5f), new(500, 40), new(0, -60)).AddComponent<Label>(l =>
        {
            l.FontSize = 22;
            l.Color = Ink.WithAlpha(0.7f);
        });
        var close = Node("Close", card, new(0.5f, 0.5f), new(0.5f, 0.5f), new(220, 64), new(0, -140));
        close.AddComponent<Image>(i => { i.Color = Accent; i.CornerRadius = 16; });
        // The button only calls onClose; taking the card away is left to that callback, as
        // HouseFullScreenAd.Close does.
        close.AddComponent<Button>().OnClick.Add(onClose);
        Text(close, "Close", 30, Vector2.Zero, new(200, 56), Color.White);
        return (root, status);
    }

    /// <summary>A banner strip at the top or bottom edge, centred; detached and inactive.</summary>
    internal static SceneObject BuildBanner(AdSize size, AdPosition position, string text)
    {
        var root = Overlay("House Banner", BannerOrder);
        float y = position == AdPosition.Bottom ? 0 : 1;
        // Shifts the strip half its height inwards from its edge: at a height of 50, y = 0 gives
        // +25 at the bottom and y = 1 gives -25 at the top.
        var strip = Node("Strip", root, new(0.5f, y), new(0.5f, y), new(size.Width, size.Height), new(0, (0.5f - y) * size.Height));
        strip.AddComponent<Image>(i => i.Color = Ink);
        // A height of 50 gives a font size of 18; below about 33 the minimum of 12 applies.
        Text(strip, text, Math.Max(12, size.Height * 0.36f), Vector2.Zero, new(size.Width - 10, size.Height - 6), Card);
        root.SetActive(false);
        return root;
    }
}
