using System.Globalization;
using System.Numerics;
using Engine;
using Merchant;
using static Content.Scenery;
using MerchantZone = Merchant.Merchant;
using Content.Behaviours;
using Content.Interface;

namespace Content.Templates;

/// <summary>One offer of a merchant: its picture (an icon name), its price and, for a bag upgrade, the slots it adds.</summary>
public sealed record Offer(string Name, string Icon, IReadOnlyList<Need> Price, int ExtraCapacity = 0);

/// <summary>
/// A merchant's stall: a trigger in front of a counter under a striped awning, a panel above it with
/// the picture of the offer on sale and one counter per resource of its price, and the offers as
/// children. A bag upgrade announces the slots it added with a note rising over the stall.
/// </summary>
public static class MerchantTemplates
{
    static readonly Color Counter = Color.FromHex(0x9c6b3c);
    static readonly Color CounterTop = Color.FromHex(0xc89b62);
    static readonly Color Awning = Color.FromHex(0xe8574a);
    static readonly Color AwningLight = Color.FromHex(0xfaf1e4);
    static readonly Color Keeper = Color.FromHex(0x5a7bd6);
    static readonly Color Good = Color.FromHex(0x3fbf6f);

    /// <summary>
    /// A merchant selling <paramref name="offers"/> in order. One that sells a single offer goes once it
    /// is sold; one with more stays and sells them one after another.
    /// </summary>
    public static Template Merchant(string name, IReadOnlyList<Offer> offers) => new(name, () =>
    {
        ArgumentNullException.ThrowIfNull(offers);
        TemplateIcons.RegisterAll();
        var root = new SceneObject(name);
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3, 2, 2.4f), Center = new Vector3(0, 1, -0.4f) });
        Stall(root);

        int entries = MaxPriceEntries(offers);
        var panelObj = WorldCanvas(root, "Offer panel", new Vector3(0, 4.2f, 0.6f), 0.011f, new Vector2(100 + Hud.TallyStep * entries, 96));
        var frame = new SceneObject("Picture frame", panelObj);
        Hud.Rect(frame, new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(92, 92));
        var bg = frame.AddComponent<Image>();
        bg.Color = Palette.Panel;
        bg.CornerRadius = 24;
        bg.RaycastTarget = false;
        var picture = Hud.Icon(frame, "Picture", null, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, 72);
        var prices = new SceneObject("Prices", panelObj);
        Hud.Rect(prices, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(102, 0), new Vector2(Hud.TallyStep * entries, 80));
        prices.AddComponent(new StackLayout { Spacing = 10 });
        var panel = panelObj.AddComponent<MerchantResCounterUI>(p =>
        {
            p.icon = picture;
            p.root = prices.Transform;
            p.counterTemplate = Hud.TallyWidget("Price counter");
        });

        bool goesWithItsSale = offers.Count <= 1;
        // A stall that goes with its sale must not take the note announcing that sale with it.
        var note = Note(root);
        note.detachOnShow = goesWithItsSale;
        var offersRoot = new SceneObject("Offers", root);
        var upgrades = new List<Upgrade>();
        foreach (var offer in offers) upgrades.Add(OfferObject(offersRoot, offer, note));

        root.AddComponent<MerchantZone>(m =>
        {
            m.upgrades = upgrades;
            m.merchantResCounterUI = panel;
            m.resCounterUI = panel;
            m.destroyWhenFull = goesWithItsSale;
            m.animateUI = true;
        });
        return root;
    });

    /// <summary>A screen badge showing the bag's load against its capacity; detached, for a canvas to take in.</summary>
    public static SceneObject BagCapacityBadge(Bag.CharacterBag bag, Vector2 anchor, Vector2 position)
    {
        var badge = new SceneObject("Bag capacity");
        Hud.Rect(badge, anchor, anchor, position, new Vector2(190, 46));
        var bg = badge.AddComponent<Image>();
        bg.Color = Palette.Panel;
        bg.CornerRadius = 14;
        var label = Hud.Text(badge, "Label", "Bag", 26, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 46));
        badge.AddComponent<BagCapacityLabel>(b =>
        {
            b.bag = bag;
            b.label = label;
        });
        return badge;
    }

    static Upgrade OfferObject(SceneObject parent, Offer offer, FloatingNote note)
    {
        var o = new SceneObject("Offer " + offer.Name, parent);
        Upgrade upgrade;
        if (offer.ExtraCapacity > 0)
        {
            // Its auto-inject target comes with it: the avatar reaches it by injection when the offer is created.
            upgrade = o.AddComponent<InventoryUpgrade>(u => u.extraCapacity = offer.ExtraCapacity);
            string text = string.Create(CultureInfo.InvariantCulture, $"+{offer.ExtraCapacity} bag slots");
            upgrade.onApplied.Add(() => note.Show(text));
        }
        else
        {
            upgrade = o.AddComponent<Upgrade>();
            string text = offer.Name + " bought";
            upgrade.onApplied.Add(() => note.Show(text));
        }
        upgrade.icon = TemplateIcons.Get(offer.Icon);
        foreach (var need in offer.Price) upgrade.price.Add(new UpgradePrice(need.Resource, need.Total));
        return upgrade;
    }

    static int MaxPriceEntries(IReadOnlyList<Offer> offers)
    {
        int n = 1;
        foreach (var o in offers) n = Math.Max(n, o.Price.Count);
        return n;
    }

    static FloatingNote Note(SceneObject root)
    {
        var noteObj = WorldCanvas(root, "Note", new Vector3(0, 5f, 0.4f), 0.014f, new Vector2(360, 64));
        var group = noteObj.AddComponent<CanvasGroup>();
        var label = Hud.Text(noteObj, "Text", "", 44, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 64));
        label.Color = Good;
        label.Outline = new Color(0, 0, 0, 0.6f);
        return noteObj.AddComponent<FloatingNote>(n =>
        {
            n.group = group;
            n.label = label;
        });
    }

    static void Stall(SceneObject root)
    {
        Shape(root, "Mat", ShapeKind.Plane, Color.FromHex(0xe7cf9a), new Vector3(3, 0, 2.4f), new Vector3(0, 0.02f, -0.4f));
        Shape(root, "Counter", ShapeKind.Box, Counter, new Vector3(2.6f, 0.9f, 0.7f), new Vector3(0, 0.45f, 1.1f), shadow: true);
        Shape(root, "Counter top", ShapeKind.Box, CounterTop, new Vector3(2.8f, 0.1f, 0.85f), new Vector3(0, 0.95f, 1.1f));
        for (int i = 0; i < 2; i++)
            Shape(root, "Pole", ShapeKind.Cylinder, AwningLight, new Vector3(0.12f, 2.6f, 0.12f), new Vector3(i == 0 ? -1.35f : 1.35f, 1.3f, 1.45f), shadow: true);
        for (int i = 0; i < 5; i++)
            Shape(root, "Awning", ShapeKind.Box, i % 2 == 0 ? Awning : AwningLight, new Vector3(0.6f, 0.1f, 1.3f), new Vector3(-1.2f + i * 0.6f, 2.65f, 1.2f));
        Shape(root, "Keeper", ShapeKind.Capsule, Keeper, new Vector3(0.7f, 1.0f, 0.55f), new Vector3(0, 1.05f, 1.9f), shadow: true);
        Shape(root, "Keeper head", ShapeKind.Sphere, Palette.Skin, new Vector3(0.46f, 0.46f, 0.46f), new Vector3(0, 1.8f, 1.9f));
    }
}
