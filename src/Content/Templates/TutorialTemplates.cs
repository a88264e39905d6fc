using System.Numerics;
using Bag;
using Core;
using depwire;
using Engine;
using UI;
using Content.Behaviours;
using Content.Interface;

namespace Content.Templates;

/// <summary>
/// The tutorial's scene pieces: the pointer (an arrow whose tip touches the target, with the
/// off-screen marker behind its tail) for a screen canvas, the manager that owns it, the gesture hand,
/// pile guides, the intro's mock figure with its clip ending in "AnimEnd", the intro itself and the
/// first-frame event thrower. A level places them and wires them to its own objects.
/// </summary>
public static class TutorialTemplates
{
    public static readonly Color PointerColor = Color.FromHex(0xffc629);
    /// <summary>The arrow's tip stands this far above the target's foot point while the target is on screen.</summary>
    public static readonly Vector3 OnscreenShift = new(0, 34, 0);
    public const float ArrowWidth = 60, ArrowHeight = 75, MarkerSize = 70;
    public const string IntroClip = "Intro";
    /// <summary>The intro clip runs on this long after the mock figure's performance.</summary>
    public const float IntroTail = 0.25f;

    /// <summary>Drawing order of the pointer's own screen canvas: over the level's interface.</summary>
    public const int PointerSortOrder = 30;

    /// <summary>
    /// The pointer on a screen canvas of its own, drawn over the rest of the interface; placed at the
    /// scene's root. The pointer (<see cref="PointerOf"/>) is hidden until the manager is given a
    /// target. Its arrow part turns about the tip; the arrow and the marker bob together along it.
    /// </summary>
    public static readonly Template Pointer = new("Tutorial pointer canvas", () =>
    {
        TutorialArt.RegisterAll();
        var canvasObj = new SceneObject("Tutorial pointer canvas");
        canvasObj.AddComponent<RectTransform>().Stretch();
        canvasObj.AddComponent<Canvas>().SortOrder = PointerSortOrder;
        var root = new SceneObject("Tutorial pointer", canvasObj);
        Hud.Rect(root, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MarkerSize, MarkerSize));
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        var arrowPart = new SceneObject("Arrow part", root);
        var arrowRect = Hud.Rect(arrowPart, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var bob = new SceneObject("Bob", arrowPart);
        bob.AddComponent<TweenAnimation>(a =>
        {
            a.Kind = TweenAnimationKind.LocalMove;
            a.Relative = true;
            a.EndValue = new Vector3(0, -14, 0);
            a.Duration = 0.45f;
            a.Ease = Ease.InOutSine;
            a.Loops = -1;
            a.LoopMode = LoopMode.Yoyo;
        });
        var marker = Hud.Icon(bob, "Marker", TutorialArt.Get(TutorialArt.Marker), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(0, -ArrowHeight - MarkerSize * 0.42f), MarkerSize);
        // The arrow is drawn pointing up with its tip at the pointer's place.
        var arrowObj = new SceneObject("Arrow", bob);
        Hud.Rect(arrowObj, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(ArrowWidth, ArrowHeight));
        var arrow = arrowObj.AddComponent<Image>(i =>
        {
            i.Sprite = TutorialArt.Get(TutorialArt.Arrow);
            i.RaycastTarget = false;
        });
        var count = Hud.Text(root, "Count", "", 30, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(90, 40));
        count.Outline = new Color(0, 0, 0, 0.7f);

        var pointer = root.AddComponent<ScreenPointer>(p =>
        {
            p.onscreenShift = OnscreenShift;
            p.transpController = group;
            p.pointerRectTransform = arrowRect;
            p.colorTargets = new List<Image> { marker, arrow };
            p.counter = count;
        });
        pointer.SetColor(Color.White, PointerColor);
        root.SetActive(false);
        return canvasObj;
    });

    /// <summary>The pointer inside a placed <see cref="Pointer"/>.</summary>
    public static ScreenPointer PointerOf(SceneObject placed) =>
        placed.GetComponentInChildren<ScreenPointer>(includeInactive: true) ?? throw new ArgumentException($"'{placed.Name}' holds no pointer.", nameof(placed));

    /// <summary>The scene's one tutorial manager, owning <paramref name="pointer"/>.</summary>
    public static SceneObject Manager(ScreenPointer pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        var o = new SceneObject("Tutorial");
        o.AddComponent<TutorialManager>(m => m.pointer = pointer);
        return o;
    }

    /// <summary>
    /// The gesture hint, to be put under a screen canvas: a hand wobbling in a figure of eight near
    /// the bottom of the screen over a caption.
    /// </summary>
    public static SceneObject TutorHand(string caption = "Drag to walk")
    {
        TutorialArt.RegisterAll();
        var root = new SceneObject("Tutor hand");
        Hud.Rect(root, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(460, 240));
        var label = Hud.Text(root, "Caption", caption, 34, TextAlign.Center, new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(460, 48));
        label.Outline = new Color(0, 0, 0, 0.6f);
        var hand = Hud.Icon(root, "Hand", TutorialArt.Get(TutorialArt.Hand), new Vector2(0.5f, 1), new Vector2(0.3f, 1f), new Vector2(0, -10), 110);
        hand.SceneObject.AddComponent<TutorTween>();
        return root;
    }

    /// <summary>Makes a pile guide the player: the pointer shows it until it is empty, then moves on to <paramref name="next"/>.</summary>
    public static TutorStack GuidePile(CollectibleItemStack pile, SceneObject? tutorHand, SceneObject? next)
    {
        ArgumentNullException.ThrowIfNull(pile);
        return pile.SceneObject.AddComponent<TutorStack>(s =>
        {
            s.tutorHand = tutorHand;
            s.nextTarget = next;
        });
    }

    /// <summary>
    /// The mock figure of the avatar for the intro, hidden until the intro shows it: dressed by
    /// <paramref name="dress"/> (the avatar's look), it walks from <paramref name="from"/> along
    /// <paramref name="route"/>, looks at <paramref name="lookAt"/>, says <paramref name="line"/> in a
    /// bubble, and its clip "Intro" ends in an "AnimEnd" event.
    /// </summary>
    public static SceneObject MockFigure(Action<SceneObject> dress, Vector3 from, IReadOnlyList<Vector3> route, IReadOnlyList<Vector3> lookAt, string line, out Animator animator)
    {
        ArgumentNullException.ThrowIfNull(dress);
        var o = new SceneObject("Mock dude");
        o.Transform.Position = from;
        if (route.Count > 0) o.Transform.LookAt(new Vector3(route[0].X, from.Y, route[0].Z));
        var anim = o.AddComponent<Animator>();
        dress(o);
        var bubble = Scenery.WorldCanvas(o, "Bubble", new Vector3(0, 2.9f, 0), 0.012f, new Vector2(440, 70));
        var bg = bubble.AddComponent<Image>();
        bg.Color = Palette.Panel;
        bg.CornerRadius = 24;
        Hud.Text(bubble, "Line", line, 34, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 64));
        const float walkSpeed = 4f;
        o.AddComponent<IntroWalk>(w =>
        {
            w.route = new List<Vector3>(route);
            w.lookAt = new List<Vector3>(lookAt);
            w.walkSpeed = walkSpeed;
            w.animator = anim;
            w.bubble = bubble;
        });
        var clip = new AnimationClip(IntroClip, IntroWalk.DurationOf(from, route, lookAt.Count, walkSpeed) + IntroTail);
        clip.AddEndEvent(IntroScript.AnimEndName);
        anim.DefaultClip = clip;
        o.SetActive(false);
        animator = anim;
        return o;
    }

    /// <summary>
    /// A dress for the mock figure that copies the look of <paramref name="model"/>: every direct
    /// child drawn by a shape, with its placement.
    /// </summary>
    public static Action<SceneObject> LookOf(SceneObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return figure =>
        {
            var t = model.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var part = t.GetChild(i);
                var shape = part.SceneObject.GetComponent<ShapeRenderer>();
                if (shape == null) continue;
                var copy = new SceneObject(part.SceneObject.Name, figure);
                copy.Transform.LocalPosition = part.LocalPosition;
                copy.Transform.LocalRotation = part.LocalRotation;
                copy.Transform.LocalScale = part.LocalScale;
                copy.AddComponent(new ShapeRenderer(shape.Shape, shape.Color, shape.Size, shape.Offset, shape.CastsShadow));
            }
        };
    }

    /// <summary>
    /// The intro: injected at its creation with the avatar and the bag's counter panel, it plays the
    /// mock figure's clip and ends where the clip's "AnimEnd" event reaches it.
    /// </summary>
    public static SceneObject Intro(SceneObject mockDude, Animator mockAnimator, SceneObject? tutorHand)
    {
        ArgumentNullException.ThrowIfNull(mockDude);
        ArgumentNullException.ThrowIfNull(mockAnimator);
        var o = new SceneObject("Intro");
        o.AddComponent<AutoInjectTarget>();
        var intro = o.AddComponent<IntroScript>(i =>
        {
            i.mockDude = mockDude;
            i.tutorHand = tutorHand;
        });
        mockAnimator.Bind(IntroScript.AnimEndName, intro.AnimEnd);
        return o;
    }

    /// <summary>An object that runs <paramref name="onStart"/> in order on its first frame.</summary>
    public static SceneObject EventThrower(string name, params Action[] onStart)
    {
        var o = new SceneObject(name);
        var thrower = o.AddComponent<EventThrower>();
        foreach (var call in onStart) thrower.onStart.Add(call);
        return o;
    }
}
