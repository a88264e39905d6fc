using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// The platform layer's per-frame work: 20 agents walking between corners of an arena with
/// looping animators whose "Speed" follows them, a joystick fed like a drag, the main camera
/// projecting every agent, and the screen canvas laid out. Steady state should allocate nothing.
/// </summary>
public sealed class PlatformWalk : IHeadlessCase
{
    World? world;
    Joystick? stick;
    Camera? cam;
    readonly List<NavAgent> agents = new();
    int frame;

    public void Setup()
    {
        world = new World();
        NavSystem.AddArea(new NavArea(Vector3.Zero, new Vector2(30, 30)));
        var camObj = world.CreateObject("Camera");
        camObj.Tag = "MainCamera";
        camObj.Transform.SetPositionAndRotation(new Vector3(0, 20, -20), MathX.FromEuler(45, 0, 0));
        cam = camObj.AddComponent<Camera>();
        stick = world.CreateObject("Joystick").AddComponent<Joystick>();

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        canvas.AddComponent<Canvas>();

        for (int i = 0; i < 20; i++)
        {
            var o = world.CreateObject("Walker " + i);
            o.Transform.Position = new Vector3(-12 + (i % 5) * 6, 0, -12 + (i / 5) * 6);
            var clip = new AnimationClip("Walk", 0.8f, loop: true);
            clip.AddEvent(0.4f, "Step");
            o.AddComponent<Animator>(a => a.DefaultClip = clip);
            agents.Add(o.AddComponent<NavAgent>(a => { a.Speed = 3 + i % 3; a.StoppingDistance = 0.5f; }));
            o.AddComponent<Walker>(w => w.index = i);
        }
    }

    public void Frame()
    {
        frame++;
        float a = frame * 0.05f;
        var origin = new Vector2(300, 200);
        stick!.Drag(origin, origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 60);
        world!.Step(1 / 60f);
        for (int i = 0; i < agents.Count; i++) cam!.WorldToScreenPoint(agents[i].Transform.Position);
    }

    public string Describe() => "20 nav agents with animators, a joystick, camera projection";

    public void Teardown() => world?.Dispose();
}

/// <summary>Sends its agent from corner to corner and keeps the animator's "Speed" on its pace.</summary>
public sealed class Walker : Behaviour
{
    static readonly int Speed = Animator.StringToHash("Speed");
    static readonly Vector3[] Corners = { new(-12, 0, -12), new(12, 0, -12), new(12, 0, 12), new(-12, 0, 12), Vector3.Zero };
    public int index;
    NavAgent? agent;
    Animator? animator;
    int leg;

    protected internal override void OnStart()
    {
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
        leg = index;
        agent!.SetDestination(Corners[leg % Corners.Length]);
    }

    protected internal override void OnUpdate()
    {
        if (agent!.RemainingDistance <= agent.StoppingDistance) agent.SetDestination(Corners[++leg % Corners.Length]);
        animator!.SetFloat(Speed, agent.Velocity.Length() / agent.Speed);
    }
}
