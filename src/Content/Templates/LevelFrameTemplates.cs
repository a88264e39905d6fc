/*
 * Builds two pieces of interface in code and hands their parts to the components that drive them:
 * a panel in the top bar's slot, and a card on a canvas of its own. Display has to come first,
 * because CompleteCard takes the LevelProgressDisplay it returns. Labels start empty and the bar's
 * fill has no width; this code sets only layout and colours. The panel images ignore raycasts, so
 * they don't catch input meant for what lies behind.
 */
using System.Numerics;
using Core;
using Engine;
using Frame;
using Content.Interface;

namespace Content.Templates;

/// <summary>
/// Where the player is: the level display that fills the top bar's level slot ("Level N", the
/// region steps, the current region's zones), and the card of a completed level.
/// </summary>
public static class LevelFrameTemplates
{
    public const int MaxSteps = 4;
    const float StepSize = 18, StepGap = 8, BarWidth = 64, BarHeight = 12;
    /// <summary>Under the load screen, over the game's interface.</summary>
    public const int CardSortOrder = 400;

    /// <summary>Fills <paramref name="slot"/> (the top bar's level region, <see cref="TopBarPlan.LevelWidth"/> by <see cref="TopBarPlan.LevelHeight"/>).</summary>
    public static LevelProgressDisplay Display(SceneObject slot)
    {
        var content = Hud.Panel(slot, "Level panel", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero,
            new Vector2(TopBarPlan.LevelWidth, TopBarPlan.LevelHeight), 16);
        var bg = content.GetComponent<Image>()!;
        bg.Color = Palette.HudPanel;
        bg.RaycastTarget = false;
        var rt = content.GetComponent<RectTransform>()!;
        // Anchors at opposite corners with a zero size delta make the panel fill the slot,
        // whatever its size, in place of the fixed size it was created with.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;

        var level = Hud.Text(content, "Level", "", 28, TextAlign.Left, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(118, 44));
        var steps = new List<Image>();
        for (int i = 0; i < MaxSteps; i++)
        {
            // The pivot is the step's centre, so half a step is added: the centres are at x 149,
            // 175, 201 and 227, right of the level label, which ends at 132. A radius of half the
            // size makes them round.
            var step = Hud.Panel(content, "Step " + (i + 1), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2(140 + StepSize / 2 + i * (StepSize + StepGap), 0), new Vector2(StepSize, StepSize), StepSize / 2).GetComponent<Image>()!;
            step.RaycastTarget = false;
            steps.Add(step);
        }
        // Its right edge is 58 from the panel's, which leaves the zones label its 10 + 46 = 56.
        var bar = Hud.Panel(content, "Zones bar", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-58, 0), new Vector2(BarWidth, BarHeight), BarHeight / 2);
        var barBg = bar.GetComponent<Image>()!;
        barBg.Color = new Color(1, 1, 1, 0.2f);
        barBg.RaycastTarget = false;
        // Anchored and pivoted at the left, so it grows rightwards from zero; the display gets
        // BarWidth as the full width.
        var fill = Hud.Panel(bar, "Fill", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, BarHeight), BarHeight / 2);
        var fillImg = fill.GetComponent<Image>()!;
        fillImg.Color = LevelProgressDisplay.StepDone;
        fillImg.RaycastTarget = false;
        var zones = Hud.Text(content, "Zones", "", 24, TextAlign.Right, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(46, 44));

        return slot.AddComponent<LevelProgressDisplay>(d =>
        {
            d.content = content;
            d.levelLabel = level;
            d.steps = steps;
            d.barFill = fill.GetComponent<RectTransform>();
            d.barWidth = BarWidth;
            d.zonesLabel = zones;
        });
    }

    /// <summary>The completed level's card on a screen canvas of its own, hidden until a level is complete.</summary>
    public static SceneObject CompleteCard(LevelProgressDisplay display, GameLoop loop)
    {
        // Made without a parent and returned, so the caller has to place it.
        var holder = new SceneObject("Level complete");
        holder.AddComponent<RectTransform>().Stretch();
        holder.AddComponent<Canvas>().SortOrder = CardSortOrder;
        var card = Hud.Panel(holder, "Complete card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(460, 210), 28);
        var bg = card.GetComponent<Image>()!;
        bg.Color = MenuTemplates.Card;
        bg.RaycastTarget = false;
        card.AddComponent<UiPanel>(p => p.PanelName = "levelComplete");
        card.AddComponent<FitToScreen>();
        // After the fit: in a narrow window the bar reaches down to where the card stands.
        card.AddComponent<ClearOfTopBar>();
        var group = card.AddComponent<CanvasGroup>();
        // The card never stops clicks on the game under it. The group goes to LevelCompleteCard as
        // its handle on the whole card.
        group.BlocksRaycasts = false;
        // The three rows hang from the card's top edge and must not overlap: title 18 to 78, time
        // 88 to 132, built 140 to 180, within a height of 210.
        var title = Hud.Text(card, "Title", "", 42, TextAlign.Center, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(440, 60));
        title.Color = TutorialTemplates.PointerColor;
        var time = Hud.Text(card, "Time", "", 30, TextAlign.Center, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -88), new Vector2(440, 44));
        var built = Hud.Text(card, "Built", "", 24, TextAlign.Center, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(440, 40));
        built.Bold = false;
        holder.AddComponent<LevelCompleteCard>(c =>
        {
            c.card = group;
            c.title = title;
            c.timeLabel = time;
            c.builtLabel = built;
            c.display = display;
            c.loop = loop;
        });
        return holder;
    }
}
