using System.Numerics;
using Content.Templates;
using Core;
using Engine;
using Content.Interface;

namespace Content.Data;

public sealed partial class TemplateRegistry
{
    /// <summary>The opening scene of a level: a mock figure of the avatar walks and speaks, then the player takes over.</summary>
    static void AddTutorial(TemplateRegistry r)
    {
        r.Add(new TemplateKind
        {
            Name = "intro",
            OncePerLevel = true,
            IsTutorial = true,
            Fields = new Field[]
            {
                new TextField("line", 32),
                new VectorListField("route", 1, 30),
                new VectorListField("look", 0, 60) { Optional = true },
                new TextField("hand", 32, "Drag to walk"),
            },
            Build = (e, ctx) =>
            {
                var v = e.Values;
                // The figure walks in level space: its route is given from the intro's point.
                var route = new List<Vector3>();
                foreach (var p in v.Vectors("route")) route.Add(e.WorldAt + p);
                var look = new List<Vector3>();
                foreach (var p in v.Vectors("look")) look.Add(e.WorldAt + p);
                var mock = TutorialTemplates.MockFigure(DressLikeTheAvatar(), e.WorldAt, route, look, v.Text("line"), out var animator);
                mock.Transform.SetParent(ctx.Root!.Transform, false);
                var hand = TutorialTemplates.TutorHand(v.Text("hand"));
                hand.Transform.SetParent(ctx.ScreenCanvas().Transform, false);
                ctx.TutorHand = hand;
                var intro = TutorialTemplates.Intro(mock, animator, hand);
                // On the intro's first frame the level's title comes up and fades away.
                var card = TitleCard(ctx.ScreenCanvas(), ctx.Title);
                TutorialTemplates.EventThrower("Title signal", () => ShowTitle(card)).Transform.SetParent(intro.Transform, false);
                return intro;
            },
        });
    }

    const float TitleSeconds = 2.6f;

    static CanvasGroup TitleCard(SceneObject screen, string title)
    {
        var card = Hud.Panel(screen, "Title card", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(620, 86), 28);
        var label = Hud.Text(card, "Title", title, 46, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 80));
        label.Outline = new Color(0, 0, 0, 0.45f);
        card.AddComponent<BelowTopBar>();
        card.AddComponent<UiPanel>(p => p.PanelName = "title");
        var group = card.AddComponent<CanvasGroup>();
        card.SetActive(false);
        return group;
    }

    static void ShowTitle(CanvasGroup card)
    {
        card.Alpha = 0;
        card.SceneObject.SetActive(true);
        Tweens.Sequence()
            .Append(card.TweenFade(1f, 0.4f))
            .AppendInterval(TitleSeconds)
            .Append(card.TweenFade(0f, 0.6f))
            .AppendCallback(() => card.SceneObject.SetActive(false));
    }

    /// <summary>The mock figure wears the avatar's look when the avatar is in the scene, else a plain figure.</summary>
    static Action<SceneObject> DressLikeTheAvatar()
    {
        var avatar = World.CurrentOrNull?.FindComponent<PlayerDude>(includeInactive: true);
        if (avatar != null) return TutorialTemplates.LookOf(avatar.SceneObject);
        return figure => Scenery.Shape(figure, "Body", ShapeKind.Capsule, Templates.Palette.Avatar, new Vector3(0.8f, 1.6f, 0.62f), new Vector3(0, 0.8f, 0), shadow: true);
    }
}
