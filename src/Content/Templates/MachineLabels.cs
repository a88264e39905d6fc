using System.Numerics;
using Engine;
using Bag;
using Factory;
using Content.Items;
using Content.Interface;

namespace Content.Templates;

/// <summary>
/// A machine's sign, standing over it: its name, what it takes (each input's icon with its cost per
/// product) and what it makes, and for a converting machine what its inputs hold now; and a small
/// sign at its tray with the product, so the tray reads as its output.
/// </summary>
public static class MachineLabels
{
    const float Scale = 0.013f, Above = 0.5f, Icon = 44;

    /// <summary>Puts the signs on the machine at <paramref name="root"/>; <paramref name="inputs"/> are (resource, cost) pairs, none for a machine that makes from nothing.</summary>
    public static MachineLabel Add(SceneObject root, string title, IReadOnlyList<(string resource, int cost)> inputs, string product)
    {
        var factory = root.GetComponent<BaseItemsFactory>() ?? throw new ArgumentException($"'{root.Name}' is not a machine.", nameof(root));
        bool converts = inputs.Count > 0;
        float width = 150 + inputs.Count * 110;
        float height = converts ? 150 : 112;
        // Just over the machine's top, wherever its look reaches.
        var sign = Scenery.WorldCanvas(root, "Machine sign", new Vector3(0, TopOf(root) + Above + height * Scale / 2, 0), Scale, new Vector2(width, height));
        var bg = sign.AddComponent<Image>();
        bg.Color = Palette.Panel;
        bg.CornerRadius = 22;
        var group = sign.AddComponent<CanvasGroup>();
        Hud.Text(sign, "Name", title, 32, TextAlign.Center, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(width - 20, 44));

        // The recipe row: inputs (icon and cost), an arrow, the product.
        float rowWidth = inputs.Count * 110 + 40 + Icon;
        float x = -rowWidth / 2;
        const float rowY = -76;
        foreach (var (resource, cost) in inputs)
        {
            Hud.Icon(sign, "Takes " + resource, GameIcons.Get(resource), new Vector2(0.5f, 1), new Vector2(0, 0.5f), new Vector2(x, rowY), Icon);
            Hud.Text(sign, "Cost " + resource, "\u00d7" + cost.ToString(System.Globalization.CultureInfo.InvariantCulture), 26, TextAlign.Left,
                new Vector2(0.5f, 1), new Vector2(0, 0.5f), new Vector2(x + Icon + 2, rowY), new Vector2(60, 40));
            x += 110;
        }
        Hud.Text(sign, "Arrow", "\u2192", 34, TextAlign.Center, new Vector2(0.5f, 1), new Vector2(0, 0.5f), new Vector2(x, rowY), new Vector2(40, 44));
        x += 40;
        Hud.Icon(sign, "Makes " + product, GameIcons.Get(product), new Vector2(0.5f, 1), new Vector2(0, 0.5f), new Vector2(x, rowY), Icon);

        Label? held = null;
        if (converts)
        {
            held = Hud.Text(sign, "Held", "", 24, TextAlign.Center, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(width - 20, 34));
            held.Bold = false;
        }

        // The tray's own sign: the product, at its front edge.
        if (factory.stack != null)
        {
            var tray = Scenery.WorldCanvas(factory.stack.SceneObject, "Output sign", new Vector3(0, 0.45f, -0.95f), 0.012f, new Vector2(150, 52));
            var trayBg = tray.AddComponent<Image>();
            trayBg.Color = Palette.Panel;
            trayBg.CornerRadius = 16;
            Hud.Icon(tray, "Product", GameIcons.Get(product), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), 40);
            Hud.Text(tray, "Text", "OUT", 26, TextAlign.Left, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(54, 0), new Vector2(90, 48));
        }

        return root.AddComponent<MachineLabel>(l =>
        {
            l.factory = factory;
            l.held = held;
            l.group = group;
        });
    }

    /// <summary>The highest point of the machine's look above its root (the tree is still detached: local placements).</summary>
    static float TopOf(SceneObject root)
    {
        float top = 1;
        foreach (var shape in root.GetComponentsInChildren<ShapeRenderer>(includeInactive: true))
        {
            var t = shape.Transform;
            if (t.SceneObject.GetComponentInParent<CollectibleItemStack>() != null) continue;
            var p = t.LocalPosition + shape.Offset + new Vector3(0, shape.Size.Y * t.LocalScale.Y / 2, 0);
            for (var parent = t.Parent; parent != null && parent != root.Transform; parent = parent.Parent) p += parent.LocalPosition;
            top = MathF.Max(top, p.Y);
        }
        return top;
    }
}
