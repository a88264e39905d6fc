/*
 * Plays scripted scenes of triggers and bodies and compares the contact calls they cause, joined
 * into one string, with the expected one. Each entry of Scenes holds a name, a script and the
 * expected journal; the theory runs the script on its own test instance, where Trigger and Body
 * build the objects and Run changes them before each step. The Log components of a scene write to
 * one list, which keeps the order of calls across objects. An entry such as 5:a+field reads: in
 * frame 5, a was told that contact with field began; a minus marks an end.
 */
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
    /// <summary>
    /// Writes an entry for the object that receives the call, so a plain contact gives two: a+zone
    /// and zone+a. The journal must be set before the first contact, as it is used without a null
    /// check.
    /// </summary>
    sealed class Log : Behaviour
    {
        public List<string>? journal;
        protected internal override void OnContactBegin(Collider other) => journal!.Add($"{Time.FrameCount}:{SceneObject.Name}+{other.SceneObject.Name}");
        protected internal override void OnContactEnd(Collider other) => journal!.Add($"{Time.FrameCount}:{SceneObject.Name}-{other.SceneObject.Name}");
    }

    /// <summary>Runs an action when its object's contact begins: changes made in the middle of a step.</summary>
    sealed class OnBegin : Behaviour
    {
        public Action<Collider>? act;
        protected internal override void OnContactBegin(Collider other) => act?.Invoke(other);
    }

    /// <summary>
    /// xUnit makes a new test instance for each theory case, so every scene starts with an empty
    /// journal.
    /// </summary>
    readonly List<string> journal = new();

    /// <summary>
    /// The position is set after the parent, so it is a place in the world even for a child. The
    /// object gets no Rigidbody, so two of these never report each other.
    /// </summary>
    SceneObject Trigger(string name, Vector3 at, Vector3 size, Transform? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = size });
        o.AddComponent(new Log { journal = journal });
        return o;
    }

    /// <summary>
    /// Solid unless told otherwise, and two solid bodies cause no contact calls even when they
    /// overlap.
    /// </summary>
    SceneObject Body(string name, Vector3 at, float radius = 0.5f, bool trigger = false)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<Rigidbody>();
        o.AddComponent(new SphereCollider { Radius = radius, IsTrigger = trigger });
        o.AddComponent(new Log { journal = journal });
        return o;
    }

    /// <summary>
    /// The change comes before the step, so what is done at f shows up in frame f + 1: a size set
    /// at f == 2 is journalled under 3.
    /// </summary>
    void Run(int frames, Action<int> each)
    {
        for (int f = 0; f < frames; f++)
        {
            each(f);
            world.Step(0.02f);
        }
    }

    /// <summary>
    /// MemberData needs a static member, so each script is handed the test instance it plays on. In
    /// the expected strings the order counts within a frame too, and entries are parted by single
    /// spaces.
    /// </summary>
    public static IEnumerable<object[]> Scenes() => new (string, Action<ContactOrderTests>, string)[]
    {
        ("three bodies cross a row of triggers", t =>
        {
            // Boxes 2 wide stand 3 apart, leaving gaps of 1. Body c, 2.4 wide, spans a gap and can
            // touch two boxes at once.
            for (int i = 0; i < 5; i++) t.Trigger("z" + i, new Vector3(i * 3, 0, 0), new Vector3(2, 2, 2));
            var b = new[] { t.Body("a", new Vector3(-2, 0, 0)), t.Body("b", new Vector3(14, 0, 0.3f)), t.Body("c", new Vector3(6, 0, -0.2f), 1.2f) };
            t.Run(40, f =>
            {
                // a touches z0 from x = -1.5 on (half a box plus its radius). At f = 1 it is at
                // -1.55, at f = 2 at -1.1, hence 3:a+z0. Where ends and begins share a frame, such
                // as 9, the ends of all bodies come first.
                b[0].Transform.Position = new Vector3(-2 + f * 0.45f, 0, 0);
                b[1].Transform.Position = new Vector3(14 - f * 0.45f, 0, 0.3f);
                b[2].Transform.Position = new Vector3(6 + MathF.Sin(f * 0.4f) * 4, 0, -0.2f);
            });
        }, "1:c+z2 1:z2+c 2:c+z3 2:z3+c 3:c-z2 3:z2-c 3:a+z0 3:z0+a 3:b+z4 3:z4+b 5:c+z4 5:z4+c 6:c-z4 6:z4-c 8:c+z2 8:z2+c 9:a-z0 9:z0-a 9:b-z4 9:z4-b 9:c-z3 9:z3-c 9:a+z1 9:z1+a 9:b+z3 9:z3+b 10:c+z1 10:z1+c 11:c-z2 11:z2-c 12:c+z0 12:z0+c 14:c-z0 14:z0-c 16:a-z1 16:z1-a 16:b-z3 16:z3-b 16:a+z2 16:z2+a 16:b+z2 16:z2+b 16:c+z2 16:z2+c 17:c-z1 17:z1-c 18:c+z3 18:z3+c 19:c-z2 19:z2-c 20:c+z4 20:z4+c 22:c-z4 22:z4-c 23:a-z2 23:z2-a 23:b-z2 23:z2-b 23:a+z3 23:z3+a 23:b+z1 23:z1+b 24:c+z2 24:z2+c 25:c-z3 25:z3-c 26:c+z1 26:z1+c 27:c-z2 27:z2-c 28:c+z0 28:z0+c 29:a-z3 29:z3-a 29:b-z1 29:z1-b 29:a+z4 29:z4+a 29:b+z0 29:z0+b 30:c-z0 30:z0-c 31:c+z2 31:z2+c 32:c-z1 32:z1-c 33:c+z3 33:z3+c 34:c-z2 34:z2-c 36:a-z4 36:z4-a 36:b-z0 36:z0-b 36:c+z4 36:z4+c 38:c-z4 38:z4-c 39:c+z2 39:z2+c 40:c-z3 40:z3-c"),
        ("a trigger larger than many cells with small ones inside", t =>
        {
            // The field reaches from -30 to 30. a stands at -30 at f = 4, so contact begins in
            // frame 5; the spot is touched for a single frame, at x = 7.5, while the contact with
            // the field goes on.
            t.Trigger("field", new Vector3(0, 0, 0), new Vector3(60, 4, 60));
            t.Trigger("spot", new Vector3(8, 0, 8), new Vector3(1, 1, 1));
            var a = t.Body("a", new Vector3(-40, 0, 8));
            t.Run(40, f => a.Transform.Position = new Vector3(-40 + f * 2.5f, 0, 8));
        }, "5:a+field 5:field+a 20:a+spot 20:spot+a 21:a-spot 21:spot-a 30:a-field 30:field-a"),
        ("one of a crowd in contact is destroyed, another deactivated", t =>
        {
            // a spans 0 to 3 and meets all four boxes; b spans 1 to 4 and misses z0, which ends at
            // 0.75.
            for (int i = 0; i < 4; i++) t.Trigger("z" + i, new Vector3(i, 0, 0), new Vector3(1.5f, 2, 2));
            var a = t.Body("a", new Vector3(1.5f, 0, 0), 1.5f);
            var b = t.Body("b", new Vector3(2.5f, 0, 0), 1.5f);
            t.Run(12, f =>
            {
                // Neither destroying z1 nor deactivating a brings an end call, so the journal is
                // silent until frame 9. There a, active again, begins anew with the three boxes
                // left. b moves away instead, and that does bring ends.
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
            // part has a collider but no Rigidbody, so it can touch a trigger only as a piece of
            // the body above it.
            part.Transform.LocalPosition = Vector3.Zero;
            part.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
            part.AddComponent(new Log { journal = t.journal });
            t.Run(12, f =>
            {
                // With keepWorld false the local position of zero stays, so part lands on b,
                // inside the zone. The begin goes to part, to b as its body, and to zone, which is
                // told of part and not of b.
                if (f == 2) part.Transform.SetParent(b.Transform, keepWorld: false);
                // Left without a body, part loses its contact although it is still inside the
                // zone. The end goes to zone and part, not to b.
                if (f == 5) part.Transform.SetParent(null);
                if (f == 7) part.Transform.SetParent(a.Transform, keepWorld: false);
                // Two contacts begin here, that of a's own sphere and that of part's box, so
                // a+zone comes twice in frame 10.
                if (f == 9) a.Transform.Position = Vector3.Zero;
            });
        }, "1:b+zone 1:zone+b 3:part+zone 3:b+zone 3:zone+part 6:zone-part 6:part-zone 10:a+zone 10:zone+a 10:part+zone 10:a+zone 10:zone+part"),
        ("bodies touch each other when one is a trigger", t =>
        {
            // a is the one trigger, so b, c and d journal only their contact with it, although
            // they also run into each other near the centre. Just touching counts: at f = 8 b is
            // exactly two radii, 1, away, and 9:a+b follows.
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
                // At size 6 the box around x = 3 spans 0 to 6 and takes in a; back at size 1 it
                // starts at 2.5, beyond a's radius of 0.5.
                if (f == 2) box.Size = new Vector3(6, 1, 1);
                if (f == 4) box.Size = new Vector3(1, 1, 1);
                if (f == 6) sphere.Radius = 3;
                // Disabling drops the contact without a call, so frame 9 has no entry; enabling
                // begins it again in frame 11.
                if (f == 8) sphere.Enabled = false;
                if (f == 10) sphere.Enabled = true;
                // The box jumps onto a, but it was already within the radius of 3, so the contact
                // goes on and nothing is journalled.
                if (f == 12) box.Center = new Vector3(-3, 0, 0);
            });
        }, "3:a+zone 3:zone+a 5:a-zone 5:zone-a 7:a+zone 7:zone+a 11:a+zone 11:zone+a"),
        ("a parent carries a trigger over bodies", t =>
        {
            var carrier = t.world.CreateObject("carrier");
            carrier.Transform.Position = new Vector3(-6, 0, 0);
            // Built at the carrier's own place, the zone has a local position of zero. Its own
            // transform isn't set again: it moves and grows through its parent alone.
            var z = t.Trigger("zone", new Vector3(-6, 0, 0), new Vector3(1, 1, 1), carrier.Transform);
            t.Body("a", new Vector3(0, 0, 0));
            t.Body("b", new Vector3(4, 0, 0));
            t.Run(30, f =>
            {
                carrier.Transform.Position = new Vector3(-6 + f * 0.5f, 0, 0);
                // The zone, now at x = 4, becomes 8 wide and spans 0 to 8, so it meets a again,
                // which it had left in frame 16. Two frames later it spans 1 to 9 and a is out; b
                // stays in contact to the end.
                if (f == 20) carrier.Transform.LocalScale = new Vector3(8, 1, 1);
            });
        }, "11:a+zone 11:zone+a 16:a-zone 16:zone-a 19:b+zone 19:zone+b 21:a+zone 21:zone+a 23:a-zone 23:zone-a"),
        ("bodies walk a long row of triggers that stand still, then some move, go and change", t =>
        {
            var z = new SceneObject[24];
            for (int i = 0; i < z.Length; i++) z[i] = t.Trigger("z" + i, new Vector3(i * 2, 0, 0), new Vector3(1.5f, 1, 1));
            var a = t.Body("a", new Vector3(-2, 0, 0), 0.4f);
            var b = t.Body("b", new Vector3(48, 0, 0), 0.4f);
            t.Run(130, f =>
            {
                if (f < 40) return; // long enough for the row to settle
                a.Transform.Position = new Vector3(-2 + (f - 40) * 0.6f, 0, 0);
                b.Transform.Position = new Vector3(48 - (f - 40) * 0.55f, 0, 0);
                // Shifted by 0.5 the box still covers z from 0 to 1, so both bodies, at z = 0, go
                // on meeting it.
                if (f == 50) z[3].Transform.Position = new Vector3(6, 0, 0.5f);
                // a is inside z5 at this moment (60:a+z5), so its contact vanishes without an end.
                // b later passes from z6 straight to z4.
                if (f == 60) z[5].Destroy();
                if (f == 70) z[7].GetComponent<BoxCollider>()!.Size = new Vector3(0.2f, 1, 1);
                // The lifted boxes still reach down to y = -0.3, so the calls stay those of the
                // plain row.
                if (f == 80) for (int i = 10; i < 24; i++) z[i].Transform.Position += new Vector3(0, 0.2f, 0);
                // Both bodies are far from z1 between f = 90 and 95, so the switch leaves no
                // entry; z1 must still be there when b arrives in frame 123.
                if (f == 90) z[1].SetActive(false);
                if (f == 95) z[1].SetActive(true);
                // z20 goes to the left end of the row, past z0, so b meets it last, in frame 128.
                if (f == 115) z[20].Transform.Position = new Vector3(-1, 0, 0);
            });
        }, "43:a+z0 43:z0+a 43:b+z23 43:z23+b 46:a+z1 46:z1+a 47:a-z0 47:z0-a 47:b-z23 47:z23-b 47:b+z22 47:z22+b 50:a-z1 50:z1-a 50:a+z2 50:z2+a 50:b+z21 50:z21+b 51:b-z22 51:z22-b 53:a-z2 53:z2-a 53:a+z3 53:z3+a 54:b-z21 54:z21-b 54:b+z20 54:z20+b 56:a+z4 56:z4+a 57:a-z3 57:z3-a 58:b-z20 58:z20-b 58:b+z19 58:z19+b 60:a-z4 60:z4-a 60:a+z5 60:z5+a 61:b+z18 61:z18+b 62:b-z19 62:z19-b 63:a+z6 63:z6+a 65:b-z18 65:z18-b 65:b+z17 65:z17+b 66:a+z7 66:z7+a 67:a-z6 67:z6-a 69:b-z17 69:z17-b 69:b+z16 69:z16+b 70:a-z7 70:z7-a 70:a+z8 70:z8+a 72:b+z15 72:z15+b 73:a-z8 73:z8-a 73:b-z16 73:z16-b 73:a+z9 73:z9+a 76:b-z15 76:z15-b 76:a+z10 76:z10+a 76:b+z14 76:z14+b 77:a-z9 77:z9-a 79:b+z13 79:z13+b 80:a-z10 80:z10-a 80:b-z14 80:z14-b 80:a+z11 80:z11+a 83:a-z11 83:z11-a 83:a+z12 83:z12+a 83:b+z12 83:z12+b 84:b-z13 84:z13-b 86:a+z13 86:z13+a 87:a-z12 87:z12-a 87:b-z12 87:z12-b 87:b+z11 87:z11+b 90:a-z13 90:z13-a 90:a+z14 90:z14+a 90:b+z10 90:z10+b 91:b-z11 91:z11-b 93:a-z14 93:z14-a 93:a+z15 93:z15+a 94:b-z10 94:z10-b 94:b+z9 94:z9+b 96:a+z16 96:z16+a 97:a-z15 97:z15-a 98:b-z9 98:z9-b 98:b+z8 98:z8+b 100:a-z16 100:z16-a 100:a+z17 100:z17+a 102:b-z8 102:z8-b 102:b+z7 102:z7+b 103:a-z17 103:z17-a 103:a+z18 103:z18+a 104:b-z7 104:z7-b 105:b+z6 105:z6+b 106:a+z19 106:z19+a 107:a-z18 107:z18-a 109:b-z6 109:z6-b 110:a-z19 110:z19-a 110:a+z20 110:z20+a 112:b+z4 112:z4+b 113:a-z20 113:z20-a 113:a+z21 113:z21+a 116:b-z4 116:z4-b 116:a+z22 116:z22+a 116:b+z3 116:z3+b 117:a-z21 117:z21-a 119:b+z2 119:z2+b 120:a-z22 120:z22-a 120:b-z3 120:z3-b 120:a+z23 120:z23+a 123:a-z23 123:z23-a 123:b+z1 123:z1+b 124:b-z2 124:z2-b 127:b-z1 127:z1-b 127:b+z0 127:z0+b 128:b+z20 128:z20+b"),
        ("contact calls turn off settled triggers, and the last one filed takes a freed place", t =>
        {
            var a = t.Body("a", new Vector3(-2, 0, 0), 0.4f);
            var z = new SceneObject[10];
            for (int i = 0; i < z.Length; i++) z[i] = t.Trigger("z" + i, new Vector3(i * 2, 0, 0), new Vector3(1.5f, 1, 1));
            // Runs inside the contact call itself, while the step is still handing out contacts.
            // It runs at every begin with z2, so again on the way back.
            z[2].AddComponent(new OnBegin { act = _ => z[0].GetComponent<BoxCollider>()!.Enabled = false });
            // z6 goes off and on within one call, ahead of a, and must still be met as usual in
            // frame 67. z1 is gone for good, so the way back has no entry for it.
            z[4].AddComponent(new OnBegin { act = _ => { z[6].GetComponent<BoxCollider>()!.Enabled = false; z[6].GetComponent<BoxCollider>()!.Enabled = true; z[1].Destroy(); } });
            // On the way back, in frame 88, this turns z8 off while a is still in contact with it,
            // which is why no a-z8 follows 83:a+z8.
            z[7].AddComponent(new OnBegin { act = _ => z[8].SetActive(false) });
            t.Run(130, f =>
            {
                if (f < 40) return; // long enough for the row to settle
                // Along the row and back.
                a.Transform.Position = new Vector3(f <= 80 ? -2 + (f - 40) * 0.5f : 18 - (f - 80) * 0.45f, 0, 0);
                // z0 is on again from here, but the second begin with z2, in frame 110, turns it
                // off before a gets back to it.
                if (f == 52) z[0].GetComponent<BoxCollider>()!.Enabled = true;
                // a is already at 15.5, within reach of z8, so contact begins at once in frame 76.
                // Had z8 been on all along, it would have begun in frame 75, at x = 15.
                if (f == 75) z[8].SetActive(true);
            });
        }, "43:a+z0 43:z0+a 47:a+z1 47:z1+a 48:a-z0 48:z0-a 51:a+z2 51:z2+a 52:a-z1 52:z1-a 55:a+z3 55:z3+a 56:a-z2 56:z2-a 59:a+z4 59:z4+a 60:a-z3 60:z3-a 63:a+z5 63:z5+a 64:a-z4 64:z4-a 67:a+z6 67:z6+a 68:a-z5 68:z5-a 71:a+z7 71:z7+a 72:a-z6 72:z6-a 76:a-z7 76:z7-a 76:a+z8 76:z8+a 79:a+z9 79:z9+a 80:a-z8 80:z8-a 83:a+z8 83:z8+a 84:a-z9 84:z9-a 88:a+z7 88:z7+a 92:a+z6 92:z6+a 93:a-z7 93:z7-a 97:a-z6 97:z6-a 97:a+z5 97:z5+a 101:a+z4 101:z4+a 102:a-z5 102:z5-a 106:a-z4 106:z4-a 106:a+z3 106:z3+a 110:a+z2 110:z2+a 111:a-z3 111:z3-a 115:a-z2 115:z2-a"),
        ("settled triggers turn solid and back, and a settled body turns into a trigger", t =>
        {
            var zone = t.Trigger("zone", new Vector3(0, 0, 0), new Vector3(4, 2, 4));
            var a = t.Body("a", new Vector3(0, 0, 0));
            var b = t.Body("b", new Vector3(1, 0, 0));
            var box = zone.GetComponent<BoxCollider>()!;
            var sb = b.GetComponent<SphereCollider>()!;
            t.Run(120, f =>
            {
                // Unlike disabling, turning solid does bring end calls: none of the three is a
                // trigger any more.
                if (f == 40) box.IsTrigger = false;
                // As a trigger with a body, b now meets both solids: a, and the zone, which has no
                // body of its own.
                if (f == 50) sb.IsTrigger = true;
                // b and the zone are both triggers now and their contact simply goes on; only a
                // begins anew.
                if (f == 60) box.IsTrigger = true;
                if (f == 70) sb.IsTrigger = false;
                // Switched there and back before the step, so the step sees no change and no call
                // is made.
                if (f == 80) { box.IsTrigger = false; box.IsTrigger = true; }
            });
        }, "1:a+zone 1:zone+a 1:b+zone 1:zone+b 41:a-zone 41:zone-a 41:b-zone 41:zone-b 51:a+b 51:b+a 51:b+zone 51:zone+b 61:a+zone 61:zone+a 71:a-b 71:b-a"),
        ("a settled trigger is put under a moving parent, then under a body", t =>
        {
            var z = t.Trigger("zone", new Vector3(0, 0, 5), new Vector3(1, 1, 1));
            var carrier = t.world.CreateObject("carrier");
            carrier.Transform.Position = new Vector3(0, 0, 5);
            t.Body("a", new Vector3(6, 0, 5));
            var b = t.Body("b", new Vector3(0, 0, -8));
            t.Run(110, f =>
            {
                if (f == 40) z.Transform.SetParent(carrier.Transform);
                if (f > 40 && f <= 60) carrier.Transform.Position = new Vector3((f - 40) * 0.5f, 0, 5);
                // The zone was put under the carrier when both stood at the same place, so its
                // local position is zero and keepWorld false sets it right on b.
                if (f == 75) z.Transform.SetParent(b.Transform, keepWorld: false);
                // At f = 99 b is at z = 4 and the zone it carries touches a. The calls go to the
                // zone, to b as its body, then to a; b's own solid sphere adds none.
                if (f > 75) b.Transform.Position = new Vector3(6, 0, -8 + (f - 75) * 0.5f);
            });
        }, "51:a+zone 51:zone+a 56:a-zone 56:zone-a 100:zone+a 100:b+a 100:a+zone 105:zone-a 105:b-a 105:a-zone"),
        ("triggers stand still, stir and settle again over and over while a body walks past", t =>
        {
            var z = new SceneObject[30];
            for (int i = 0; i < z.Length; i++) z[i] = t.Trigger("z" + i, new Vector3(i * 2, 0, 0), new Vector3(1.5f, 1, 1));
            var a = t.Body("a", new Vector3(-2, 0, 0), 0.4f);
            t.Run(200, f =>
            {
                a.Transform.Position = new Vector3(-2 + f * 0.32f, 0, 0);
                // Every 35 frames a third of them stir in place (a placement set anew), one moves a little.
                if (f % 35 == 34) for (int i = f / 35 % 3; i < z.Length; i += 3) z[i].Transform.Position = z[i].Transform.Position;
                // Picks z0, z7, z14, z21, z28 and z5 in turn, at f = 17, 52, 87, 122, 157 and 192.
                // A shift of 0.3 leaves the box, 1 deep, across a's path, so the calls must read
                // as if nothing had stirred.
                if (f % 35 == 17) z[f / 35 % z.Length * 7 % z.Length].Transform.Position += new Vector3(0, 0, 0.3f);
            });
        }, "4:a+z0 4:z0+a 10:a+z1 10:z1+a 11:a-z0 11:z0-a 17:a+z2 17:z2+a 18:a-z1 18:z1-a 23:a+z3 23:z3+a 24:a-z2 24:z2-a 29:a+z4 29:z4+a 30:a-z3 30:z3-a 35:a+z5 35:z5+a 36:a-z4 36:z4-a 42:a+z6 42:z6+a 43:a-z5 43:z5-a 48:a+z7 48:z7+a 49:a-z6 49:z6-a 54:a+z8 54:z8+a 55:a-z7 55:z7-a 60:a+z9 60:z9+a 61:a-z8 61:z8-a 67:a+z10 67:z10+a 68:a-z9 68:z9-a 73:a+z11 73:z11+a 74:a-z10 74:z10-a 79:a+z12 79:z12+a 80:a-z11 80:z11-a 85:a+z13 85:z13+a 86:a-z12 86:z12-a 92:a+z14 92:z14+a 93:a-z13 93:z13-a 98:a+z15 98:z15+a 99:a-z14 99:z14-a 104:a+z16 104:z16+a 105:a-z15 105:z15-a 110:a+z17 110:z17+a 111:a-z16 111:z16-a 117:a+z18 117:z18+a 118:a-z17 118:z17-a 123:a+z19 123:z19+a 124:a-z18 124:z18-a 129:a+z20 129:z20+a 130:a-z19 130:z19-a 135:a+z21 135:z21+a 136:a-z20 136:z20-a 142:a+z22 142:z22+a 143:a-z21 143:z21-a 148:a+z23 148:z23+a 149:a-z22 149:z22-a 154:a+z24 154:z24+a 155:a-z23 155:z23-a 160:a+z25 160:z25+a 161:a-z24 161:z24-a 167:a+z26 167:z26+a 168:a-z25 168:z25-a 173:a+z27 173:z27+a 174:a-z26 174:z26-a 179:a+z28 179:z28+a 180:a-z27 180:z27-a 185:a+z29 185:z29+a 186:a-z28 186:z28-a 193:a-z29 193:z29-a"),
    }.Select(c => new object[] { c.Item1, c.Item2, c.Item3 });

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Contact_calls_come_in_the_same_order_as_ever(string scene, Action<ContactOrderTests> play, string expected)
    {
        // The script fills this instance's journal as the world steps. On a mismatch the message
        // holds the whole journal, to be set beside the expected string.
        play(this);
        Assert.True(expected == string.Join(" ", journal), $"{scene}:\n{string.Join(" ", journal)}");
    }
}
