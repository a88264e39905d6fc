using Engine;

namespace Content.Tests;

/// <summary>A label standing in the world, as the game's counters and notes are made: a world canvas with one line of text.</summary>
internal static class WorldLabelFixture
{
    public static Canvas Add(World world, string text, float worldScale, System.Numerics.Vector2 size)
    {
        var note = new SceneObject("Note");
        var canvas = note.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.WorldScale = worldScale;
        note.AddComponent<RectTransform>().SizeDelta = size;
        var line = new SceneObject("Text", note);
        line.AddComponent<RectTransform>().Stretch();
        line.AddComponent<Label>(l => l.Text = text);
        world.Add(note);
        return canvas;
    }
}
