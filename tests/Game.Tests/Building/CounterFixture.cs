/*
 * Builds the counter panels and icons that the counter tests share. Widget is a template whose
 * factory makes a fresh object with icon and label children and links both to its
 * CounterUIElement. Panel uses it for a view of the requested type, and Text and Shown read a
 * widget's state back.
 */
using Building;
using Engine;

namespace Game.Tests;

/// <summary>Counter panels as a scene would set them up: a widget template and a row to hold the widgets.</summary>
internal static class CounterFixture
{
    public static readonly Template Widget = new("Counter", () =>
    {
        var o = new SceneObject("Counter");
        var iconObject = new SceneObject("Icon", o);
        var labelObject = new SceneObject("Label", o);
        var icon = iconObject.AddComponent<Image>();
        var label = labelObject.AddComponent<Label>();
        o.AddComponent<CounterUIElement>(c => { c.icon = icon; c.counter = label; });
        return o;
    });

    public static T Panel<T>(bool hideWhenEmpty = true) where T : StashUIView, new()
    {
        var o = new SceneObject("Panel");
        var row = new SceneObject("Row", o);
        var panel = o.AddComponent<T>(p =>
        {
            p.root = row.Transform;
            p.counterTemplate = Widget;
            p.hideWhenEmpty = hideWhenEmpty;
        });
        // The panel goes into World.Current, so a test must have its world running before it calls
        // this.
        World.Current.Add(o);
        return panel;
    }

    public static Sprite Icon(string name)
    {
        var sprite = new Sprite(name, 1, 1, new byte[4]);
        Resources.Register("Icons/" + name, sprite);
        return sprite;
    }

    public static string Text(CounterUIElement widget) => widget.counter!.Text;
    public static bool Shown(CounterUIElement widget) => widget.SceneObject.ActiveSelf;
}
