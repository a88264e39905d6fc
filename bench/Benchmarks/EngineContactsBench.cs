using System.Collections;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// 200 bodies walking back and forth through 100 triggers each physics step, touching and leaving
/// them all the time, with a routine waiting on a condition and one on game time per walker:
/// the cost of the physics steps, the contact pass and the routine waits of one frame.
/// `headless EngineContacts` prints ms and bytes per frame.
/// </summary>
public sealed class EngineContacts : IHeadlessCase
{
    World? world;
    int contacts;

    sealed class Walker : Behaviour
    {
        public EngineContacts? owner;
        public float speed;
        static readonly Wait Pause = Wait.Seconds(0.5f);
        Wait? untilFar;

        protected internal override void OnStart()
        {
            untilFar = Wait.Until(() => MathF.Abs(Transform.Position.X) > 20);
            StartRoutine(Watch());
        }

        IEnumerator Watch()
        {
            while (true)
            {
                yield return untilFar;
                yield return Pause;
            }
        }

        protected internal override void OnPhysicsStep()
        {
            var p = Transform.Position;
            p.X += speed * Time.DeltaTime;
            if (MathF.Abs(p.X) > 25) speed = -speed;
            Transform.Position = p;
        }

        protected internal override void OnContactBegin(Collider other) => owner!.contacts++;
    }

    public void Setup()
    {
        world = new World();
        for (int i = 0; i < 100; i++)
        {
            var z = world.CreateObject("zone" + i);
            z.Transform.Position = new Vector3(i % 10 * 4 - 18, 0, i / 10 * 4);
            z.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
        }
        for (int i = 0; i < 200; i++)
        {
            var o = world.CreateObject("walker" + i);
            o.Transform.Position = new Vector3(i % 40 - 20, 0, i % 10 * 4);
            o.AddComponent<Rigidbody>();
            o.AddComponent(new SphereCollider { Radius = 0.4f });
            o.AddComponent(new Walker { owner = this, speed = 3 + i % 5 });
        }
    }

    public void Frame() => world!.Step(1f / 60f);

    public string Describe() => $"{world!.Contacts.ColliderCount} colliders, {world.Contacts.ContactCount} contacts now, {contacts} begun";

    public void Teardown() => world?.Dispose();
}
