using System.Numerics;
using Content.Templates;
using Core;
using Engine;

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
                return TutorialTemplates.Intro(mock, animator, hand);
            },
        });
    }

    /// <summary>The mock figure wears the avatar's look when the avatar is in the scene, else a plain figure.</summary>
    static Action<SceneObject> DressLikeTheAvatar()
    {
        var avatar = World.CurrentOrNull?.FindComponent<PlayerDude>(includeInactive: true);
        if (avatar != null) return TutorialTemplates.LookOf(avatar.SceneObject);
        return figure => Scenery.Shape(figure, "Body", ShapeKind.Capsule, Level.Palette.Avatar, new Vector3(0.8f, 1.6f, 0.62f), new Vector3(0, 0.8f, 0), shadow: true);
    }
}
