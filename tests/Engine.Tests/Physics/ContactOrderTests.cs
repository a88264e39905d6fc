using System.Numerics;
using TestSupport;

namespace Engine.Tests;

/// <summary>
/// Busy scenes whose every contact call is written down in order: several bodies crossing several
/// triggers in one step, a trigger larger than the broad phase's cells, contacts dropped by removal
/// in the middle of a crowd, colliders moving to another body, shapes resized while standing still,
/// parents carrying colliders. The journals are the ones the engine has always produced; a broad
/// phase that lost, added or reordered a single call changes them.
/// </summary>
public class ContactOrderTests : WorldTest
{
    sealed class Log : Behaviour
    {
        public List<string>? journal;
        protected internal override void OnContactBegin(Collider other) => journal!.Add($"{Time.FrameCount}:{SceneObject.Name}+{other.SceneObject.Name}");
        protected internal override void OnContactEnd(Collider other) => journal!.Add($"{Time.FrameCount}:{SceneObject.Name}-{other.SceneObject.Name}");
    }

    readonly List<string> journal = new();

    SceneObject Trigger(string name, Vector3 at, Vector3 size, Transform? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = size });
        o.AddComponent(new Log { journal = journal });
        return o;
    }

    SceneObject Body(string name, Vector3 at, float radius = 0.5f, bool trigger = false)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<Rigidbody>();
        o.AddComponent(new SphereCollider { Radius = radius, IsTrigger = trigger });
        o.AddComponent(new Log { journal = journal });
        return o;
    }

    void Run(int frames, Action<int> each)
    {
        for (int f = 0; f < frames; f++)
        {
            each(f);
            world.Step(0.02f);
        }
    }

    public static IEnumerable<object[]> Scenes() => new (string, Action<ContactOrderTests>, string)[]
    {
        ("three bodies cross a row of triggers", t =>
        {
            for (int i = 0; i < 5; i++) t.Trigger("z" + i, new Vector3(i * 3, 0, 0), new Vector3(2, 2, 2));
            var b = new[] { t.Body("a", new Vector3(-2, 0, 0)), t.Body("b", new Vector3(14, 0, 0.3f)), t.Body("c", new Vector3(6, 0, -0.2f), 1.2f) };
            t.Run(40, f =>
            {
                b[0].Transform.Position = new Vector3(-2 + f * 0.45f, 0, 0);
                b[1].Transform.Position = new Vector3(14 - f * 0.45f, 0, 0.3f);
                b[2].Transform.Position = new Vector3(6 + MathF.Sin(f * 0.4f) * 4, 0, -0.2f);
            });
        }, "1:c+z2 1:z2+c 2:c+z3 2:z3+c 3:c-z2 3:z2-c 3:a+z0 3:z0+a 3:b+z4 3:z4+b 5:c+z4 5:z4+c 6:c-z4 6:z4-c 8:c+z2 8:z2+c 9:a-z0 9:z0-a 9:b-z4 9:z4-b 9:c-z3 9:z3-c 9:a+z1 9:z1+a 9:b+z3 9:z3+b 10:c+z1 10:z1+c 11:c-z2 11:z2-c 12:c+z0 12:z0+c 14:c-z0 14:z0-c 16:a-z1 16:z1-a 16:b-z3 16:z3-b 16:a+z2 16:z2+a 16:b+z2 16:z2+b 16:c+z2 16:z2+c 17:c-z1 17:z1-c 18:c+z3 18:z3+c 19:c-z2 19:z2-c 20:c+z4 20:z4+c 22:c-z4 22:z4-c 23:a-z2 23:z2-a 23:b-z2 23:z2-b 23:a+z3 23:z3+a 23:b+z1 23:z1+b 24:c+z2 24:z2+c 25:c-z3 25:z3-c 26:c+z1 26:z1+c 27:c-z2 27:z2-c 28:c+z0 28:z0+c 29:a-z3 29:z3-a 29:b-z1 29:z1-b 29:a+z4 29:z4+a 29:b+z0 29:z0+b 30:c-z0 30:z0-c 31:c+z2 31:z2+c 32:c-z1 32:z1-c 33:c+z3 33:z3+c 34:c-z2 34:z2-c 36:a-z4 36:z4-a 36:b-z0 36:z0-b 36:c+z4 36:z4+c 38:c-z4 38:z4-c 39:c+z2 39:z2+c 40:c-z3 40:z3-c"),
        ("a trigger larger than many cells with small ones inside", t =>
        {
            t.Trigger("field", new Vector3(0, 0, 0), new Vector3(60, 4, 60));
            t.Trigger("spot", new Vector3(8, 0, 8), new Vector3(1, 1, 1));
            var a = t.Body("a", new Vector3(-40, 0, 8));
            t.Run(40, f => a.Transform.Position = new Vector3(-40 + f * 2.5f, 0, 8));
        }, "5:a+field 5:field+a 20:a+spot 20:spot+a 21:a-spot 21:spot-a 30:a-field 30:field-a"),
        ("one of a crowd in contact is destroyed, another deactivated", t =>
        {
            for (int i = 0; i < 4; i++) t.Trigger("z" + i, new Vector3(i, 0, 0), new Vector3(1.5f, 2, 2));
            var a = t.Body("a", new Vector3(1.5f, 0, 0), 1.5f);
            var b = t.Body("b", new Vector3(2.5f, 0, 0), 1.5f);
            t.Run(12, f =>
            {
                if (f == 3) t.world.FindObject("z1")!.Destroy();
                if (f == 5) a.SetActive(false);
                if (f == 8) a.SetActive(true);
                if (f == 9) b.Transform.Position = new Vector3(9, 0, 0);
            });
        }, "1:a+z0 1:z0+a 1:a+z1 1:z1+a 1:a+z2 1:z2+a 1:a+z3 1:z3+a 1:b+z1 1:z1+b 1:b+z2 1:z2+b 1:b+z3 1:z3+b 9:a+z0 9:z0+a 9:a+z2 9:z2+a 9:a+z3 9:z3+a 10:b-z2 10:z2-b 10:b-z3 10:z3-b"),
        ("a collider moves from one body to another and to none", t =>
        {
            t.Trigger("zone", new Vector3(0, 0, 0), new Vector3(4, 2, 4));
            var a = t.Body("a", new Vector3(-10, 0, 0));
            var b = t.Body("b", new Vector3(0, 0, 0));
            var part = t.world.CreateObject("part", a.Transform);
            part.Transform.LocalPosition = Vector3.Zero;
            part.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
            part.AddComponent(new Log { journal = t.journal });
            t.Run(12, f =>
            {
                if (f == 2) part.Transform.SetParent(b.Transform, keepWorld: false);
                if (f == 5) part.Transform.SetParent(null);
                if (f == 7) part.Transform.SetParent(a.Transform, keepWorld: false);
                if (f == 9) a.Transform.Position = Vector3.Zero;
            });
        }, "1:b+zone 1:zone+b 3:part+zone 3:b+zone 3:zone+part 6:zone-part 6:part-zone 10:a+zone 10:zone+a 10:part+zone 10:a+zone 10:zone+part"),
        ("bodies touch each other when one is a trigger", t =>
        {
            var a = t.Body("a", new Vector3(0, 0, 0), 0.5f, trigger: true);
            var b = t.Body("b", new Vector3(3, 0, 0));
            var c = t.Body("c", new Vector3(-3, 0, 0));
            var d = t.Body("d", new Vector3(0, 0, 3));
            t.Run(30, f =>
            {
                b.Transform.Position = new Vector3(3 - f * 0.25f, 0, 0);
                c.Transform.Position = new Vector3(-3 + f * 0.2f, 0, 0);
                d.Transform.Position = new Vector3(0, 0, 3 - f * 0.3f);
            });
        }, "8:a+d 8:d+a 9:a+b 9:b+a 11:a+c 11:c+a 15:a-d 15:d-a 18:a-b 18:b-a 22:a-c 22:c-a"),
        ("shapes grow, shrink and turn off while standing still", t =>
        {
            var z = t.Trigger("zone", new Vector3(3, 0, 0), new Vector3(1, 1, 1));
            var a = t.Body("a", new Vector3(0, 0, 0));
            var box = z.GetComponent<BoxCollider>()!;
            var sphere = a.GetComponent<SphereCollider>()!;
            t.Run(14, f =>
            {
                if (f == 2) box.Size = new Vector3(6, 1, 1);
                if (f == 4) box.Size = new Vector3(1, 1, 1);
                if (f == 6) sphere.Radius = 3;
                if (f == 8) sphere.Enabled = false;
                if (f == 10) sphere.Enabled = true;
                if (f == 12) box.Center = new Vector3(-3, 0, 0);
            });
        }, "3:a+zone 3:zone+a 5:a-zone 5:zone-a 7:a+zone 7:zone+a 11:a+zone 11:zone+a"),
        ("a parent carries a trigger over bodies", t =>
        {
            var carrier = t.world.CreateObject("carrier");
            carrier.Transform.Position = new Vector3(-6, 0, 0);
            var z = t.Trigger("zone", new Vector3(-6, 0, 0), new Vector3(1, 1, 1), carrier.Transform);
            t.Body("a", new Vector3(0, 0, 0));
            t.Body("b", new Vector3(4, 0, 0));
            t.Run(30, f =>
            {
                carrier.Transform.Position = new Vector3(-6 + f * 0.5f, 0, 0);
                if (f == 20) carrier.Transform.LocalScale = new Vector3(8, 1, 1);
            });
        }, "11:a+zone 11:zone+a 16:a-zone 16:zone-a 19:b+zone 19:zone+b 21:a+zone 21:zone+a 23:a-zone 23:zone-a"),
    }.Select(c => new object[] { c.Item1, c.Item2, c.Item3 });

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Contact_calls_come_in_the_same_order_as_ever(string scene, Action<ContactOrderTests> play, string expected)
    {
        play(this);
        Assert.True(expected == string.Join(" ", journal), $"{scene}:\n{string.Join(" ", journal)}");
    }
}
