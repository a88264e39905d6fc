using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Labels in the world stay readable: they give way to the avatar and to each other.</summary>
public class WorldLabelLayoutTests : WorldTest
{
    // A camera looking along +z from behind and above the avatar, as the game's camera does.
    (SceneObject avatar, WorldLabelLayout layout) Rig()
    {
        var avatar = world.CreateObject("Avatar");
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 10, -9);
        cam.Transform.LookAt(new Vector3(0, 0.6f, 2.2f));
        var layout = cam.AddComponent<WorldLabelLayout>(l => l.target = avatar.Transform);
        world.Add(cam);
        return (avatar, layout);
    }

    Canvas LabelAt(string name, Vector3 at, float width = 200)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var c = o.AddComponent<Canvas>();
        c.Mode = CanvasMode.WorldSpace;
        c.WorldScale = 0.014f;
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(width, 80);
        var text = new SceneObject("Text", o);
        text.AddComponent<RectTransform>().Stretch();
        text.AddComponent<Label>(l => l.Text = "3/10");
        world.Add(o);
        return c;
    }

    [Fact]
    public void A_label_over_the_avatar_fades_down_while_it_stands_under_it_and_comes_back_after()
    {
        var (avatar, layout) = Rig();
        var label = LabelAt("Storage", new Vector3(0, 1.5f, 0.6f));
        var aside = LabelAt("Sign", new Vector3(7, 2, 4));
        world.RunFor(1f, Dt);
        Assert.Equal(2, layout.LabelsSeen);
        Assert.Equal(layout.coveringFade, label.Fade, 3);
        Assert.Equal(1f, aside.Fade);
        avatar.Transform.Position = new Vector3(-6, 0, -2);
        world.Step(Dt);
        Assert.InRange(label.Fade, layout.coveringFade + 0.01f, 0.99f); // eases back, not at once
        world.RunFor(1f, Dt);
        Assert.Equal(1f, label.Fade);
        Assert.Equal(1f, UiLayout.Alpha(label.SceneObject.Transform.GetChild(0).SceneObject));
    }

    [Fact]
    public void Of_two_labels_that_cover_each_other_the_nearer_stays_and_the_farther_fades()
    {
        var (avatar, layout) = Rig();
        avatar.Transform.Position = new Vector3(-10, 0, -5);
        var near = LabelAt("Near", new Vector3(3, 2.6f, 4));
        // Farther along the same line of sight from the camera.
        var far = LabelAt("Far", new Vector3(3.9f, 0.4f, 7.9f));
        world.RunFor(1f, Dt);
        Assert.Equal(1f, near.Fade);
        Assert.Equal(layout.behindFade, far.Fade, 3);
        // Once apart, both read fully.
        far.Transform.Position = new Vector3(-4, 2.6f, 10);
        world.RunFor(1f, Dt);
        Assert.Equal(1f, far.Fade);
    }

    [Fact]
    public void A_label_over_a_fighter_fades_down_while_the_fighter_stands_there_and_not_over_one_that_is_gone()
    {
        var (avatar, layout) = Rig();
        avatar.Transform.Position = new Vector3(-10, 0, -5);
        var over = LabelAt("Power", new Vector3(3, 1.5f, 4));
        var aside = LabelAt("Sign", new Vector3(-3, 2, 8));
        // A crowd of fighters, only one of them under a label.
        var fighters = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            var f = world.CreateObject($"Fighter {i}");
            f.AddComponent<Brawl.Fighter>();
            f.Transform.Position = i == 0 ? new Vector3(3, 0, 3.4f) : new Vector3(10 + i, 0, 20);
            fighters.Add(f);
        }
        world.RunFor(1f, Dt);
        Assert.Equal(layout.coveringFade, over.Fade, 3);
        Assert.Equal(1f, aside.Fade);

        fighters[0].SetActive(false);
        world.RunFor(1f, Dt);
        Assert.Equal(1f, over.Fade);

        // Another steps under the other label: that one gives way now.
        fighters[5].Transform.Position = new Vector3(-3, 0, 7.4f);
        world.RunFor(1f, Dt);
        Assert.Equal(layout.coveringFade, aside.Fade, 3);
        Assert.Equal(1f, over.Fade);
    }

    [Fact]
    public void A_label_walking_off_the_screen_is_read_whole_or_not_at_all_never_cut_by_the_edge()
    {
        var (avatar, _) = Rig();
        avatar.Transform.Position = new Vector3(0, 0, -20);
        var cam = Camera.Main!;
        var label = LabelAt("Sign", new Vector3(0, 2, 4));
        bool shiftedAndWhole = false, faded = false;
        for (float x = 0; x >= -16; x -= 0.5f)
        {
            label.Transform.Position = new Vector3(x, 2, 4);
            world.RunFor(1f, Dt);
            Assert.True(label.TryProject(cam, Screen.Height, out var origin, out float scale, out _));
            var local = label.PixelRect;
            var drawn = new Rect(origin.X + local.X * scale, origin.Y + local.Y * scale, local.Width * scale, local.Height * scale);
            bool inside = drawn.X >= -0.5f && drawn.XMax <= Screen.Width + 0.5f && drawn.Y >= -0.5f && drawn.YMax <= Screen.Height + 0.5f;
            if (inside) Assert.Equal(1f, label.Fade);
            else Assert.True(label.Fade == 0f, $"at x {x} the label is cut by the edge ({drawn.X:0} to {drawn.XMax:0}) and drawn at {label.Fade:0.00}");
            shiftedAndWhole |= inside && label.ScreenShift.X > 1;
            faded |= !inside;
        }
        Assert.True(shiftedAndWhole, "a label sticking out a little is shifted back and read whole");
        Assert.True(faded, "a label mostly off the screen fades");
        label.Transform.Position = new Vector3(0, 2, 4);
        world.RunFor(1f, Dt);
        Assert.Equal(1f, label.Fade);
    }

    [Fact]
    public void A_label_under_a_card_on_the_screen_fades_out_while_the_card_shows()
    {
        var (avatar, layout) = Rig();
        avatar.Transform.Position = new Vector3(-10, 0, -5);
        var screen = new SceneObject("Screen");
        screen.AddComponent<RectTransform>().Stretch();
        screen.AddComponent<Canvas>();
        var cardObj = new SceneObject("Card", screen);
        var card = cardObj.AddComponent<RectTransform>();
        card.AnchorMin = card.AnchorMax = new Vector2(0.5f, 0.5f);
        card.SizeDelta = new Vector2(460, 210);
        var group = cardObj.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        world.Add(screen);
        layout.cards.Add(card);
        // One label in the middle of the screen, under the card; one beside it.
        var under = LabelAt("Victory", cam => cam.ScreenToWorldPoint(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 14f)));
        var aside = LabelAt("Sign", cam => cam.ScreenToWorldPoint(new Vector3(120f, 120f, 14f)));
        world.RunFor(1f, Dt);
        Assert.Equal(1f, under.Fade); // the card is hidden
        group.Alpha = 1f;
        world.RunFor(1f, Dt);
        Assert.Equal(0f, under.Fade);
        Assert.Equal(1f, aside.Fade);
        cardObj.SetActive(false);
        world.RunFor(1f, Dt);
        Assert.Equal(1f, under.Fade);
    }

    Canvas LabelAt(string name, Func<Camera, Vector3> at)
    {
        var c = LabelAt(name, Vector3.Zero);
        c.Transform.Position = at(Camera.Main!);
        return c;
    }

    [Fact]
    public void While_nothing_draws_the_world_labels_are_left_as_they_are_and_the_first_drawn_frame_arranges_them()
    {
        var (_, layout) = Rig();
        var label = LabelAt("Storage", new Vector3(0, 1.5f, 0.6f));
        var edge = LabelAt("Edge", new Vector3(-14f, 2, 4), width: 400);
        world.Drawn = false;
        world.RunFor(1f, Dt);
        Assert.Equal(0, layout.LabelsSeen);
        Assert.Equal(1f, label.Fade); // over the avatar, yet nothing faded it
        Assert.Equal(Vector2.Zero, edge.ScreenShift); // out of the left edge, yet not moved
        world.Drawn = true;
        world.Step(Dt);
        Assert.Equal(2, layout.LabelsSeen);
        Assert.True(edge.ScreenShift.X > 0, $"shift {edge.ScreenShift}"); // back in before the first picture
        Assert.InRange(label.Fade, layout.coveringFade + 0.01f, 0.99f); // and easing down from where it was
        var shifted = edge.ScreenShift;
        world.RunFor(1f, Dt);
        Assert.Equal(layout.coveringFade, label.Fade, 3);
        Assert.Equal(shifted, edge.ScreenShift); // shifted once, not again at every frame
    }
}

public class LabelInsideTests
{
    [Theory]
    [InlineData(100, 100, 0, 0)]     // inside: stays
    [InlineData(-30, 100, 30, 0)]    // out of the left edge: back in
    [InlineData(1250, 690, -40, -30)] // out of the right edge by 50 (at most 40, half its width) and the top by 30
    [InlineData(-70, 100, 40, 0)]    // mostly gone: at most half its size, it goes with its place
    public void A_label_sticking_out_of_the_screen_is_shifted_back_inside(float x, float y, float dx, float dy)
    {
        var shift = WorldLabelLayout.Inside(new Engine.Rect(x, y, 80, 60), 1280, 720);
        Assert.Equal(new System.Numerics.Vector2(dx, dy), shift);
    }
}
