using System.Numerics;
using Bag;
using Content.Templates;
using Engine;
using Content.Items;
using Content.Showcase;

namespace Bench;

/// <summary>
/// The meadow with a stash, a merchant and a stack site while the avatar carries ten items back and
/// forth between the stash's intake and its outlet (a new entry every second): the cost of frames of
/// hand-overs, counter updates and the stash's panel.
/// </summary>
public sealed class StashRoundTripFrame : IHeadlessCase
{
    World? world;
    TemplateShowcase.Parts? show;
    Rigidbody? body;
    int frame;

    public void Setup()
    {
        world = new World();
        show = TemplateShowcase.Load(world);
        body = show.Level.Avatar.GetComponent<Rigidbody>();
        for (int i = 0; i < 10; i++)
        {
            var item = world.Instantiate(ItemTemplates.For(i % 2 == 0 ? "wood" : "stone"), null, Vector3.Zero, Quaternion.Identity).GetComponent<CollectibleItem>()!;
            item.Disable(true);
            show.Level.Bag.AddItem(item);
        }
    }

    public void Frame()
    {
        // Out of both zones for a frame, then into the intake or the outlet in turn.
        int phase = frame++ % 120;
        if (phase == 0 || phase == 60) body!.Position = new Vector3(0, 0, -2);
        else if (phase == 1) body!.Position = show!.Intake.Transform.Position;
        else if (phase == 61) body!.Position = show!.Outlet.Transform.Position;
        world!.Step(1f / 60f);
    }

    public string Describe() => $"{world!.BehaviourCount} behaviours, {show!.Intake.GetTotalCount()} stored, {show.Level.Bag.GetTotalCount()} carried";

    public void Teardown() => world?.Dispose();
}
