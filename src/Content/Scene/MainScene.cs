using System.Numerics;
using Content.Templates;
using Core;
using depwire;
using Engine;
using Tambrel.Leveling;
using Content.Interface;

namespace Content.Scene;

/// <summary>
/// The game's scene: the injection runner with the game's bindings first (so every component present
/// at load, and every level created later, finds them), then the interface, the audio manager, the
/// camera and the avatar, the load screen, the game loop, the advertising and app-services proxies,
/// and the tutorial manager with its pointer.
/// The game loop then loads the catalogue's levels one after another behind the load screen (and,
/// when the scene is given fresh levels and the player chose them, made levels after its last one).
/// </summary>
public static class MainScene
{
    public const string SceneName = "Main";
    public const int LoadScreenOrder = 500;

    /// <summary>What the scene is made of, for hosts and tests.</summary>
    public sealed record Parts(
        PlayPieces Play, InjectionMasterSetup Setup, GameLoop Loop, CanvasGroup LoadScreen,
        MobileAdsProxy Ads, FirebaseProxy AppServices, TutorialManager Tutorial, Frame.PauseMenu Pause, Guidance.HintGuide Hints,
        Generate.FreshLevels? Fresh = null)
    {
        public LevelLoader<Core.Level> Loader => Setup.Loader!;
        public ProgressHolder Progress => Setup.Progress!;
    }

    /// <param name="fresh">Levels made after the catalogue's last one, when the player chooses them (null: the catalogue only).</param>
    public static Parts Load(World world, Levels catalogue, AdsSettings? ads = null, Vector3? start = null, Generate.FreshLevels? fresh = null)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        Parts? parts = null;
        world.LoadScene(SceneName, w => parts = Build(w, catalogue, ads ?? AdsSettings.Default, start ?? Vector3.Zero, fresh));
        return parts!;
    }

    static Parts Build(World world, Levels catalogue, AdsSettings ads, Vector3 start, Generate.FreshLevels? fresh)
    {
        var play = PlayPieces.Build(start);

        var injection = new SceneObject("Injection");
        var setup = injection.AddComponent<InjectionMasterSetup>(s =>
        {
            s.levelsScriptable = catalogue;
            s.playerDude = play.Avatar;
            s.battlePowerUI = play.Power;
            s.characterBagUIView = play.BagView;
        });
        injection.AddComponent<InjectionRunner>();

        var screenObj = BuildLoadScreen(out var screen);

        var loopObj = new SceneObject("GameLoop");
        var loop = loopObj.AddComponent<GameLoop>(l => l.loader = screen);

        var adsObj = new SceneObject("MobileAds");
        var proxy = adsObj.AddComponent<MobileAdsProxy>(p =>
        {
            p.bannerAdUnitId = ads.BannerAdUnitId;
            p.interstitialAdUnitId = ads.InterstitialAdUnitId;
            p.rewardAdUnitId = ads.RewardAdUnitId;
            p.testDeviceIds = new List<string>(ads.TestDeviceIds);
        });

        var servicesObj = new SceneObject("Firebase");
        var services = servicesObj.AddComponent<FirebaseProxy>();

        // The scene's one tutorial manager with its pointer; levels point it at their targets.
        var pointerObj = TutorialTemplates.Pointer.Build();
        var tutorialObj = TutorialTemplates.Manager(TutorialTemplates.PointerOf(pointerObj));

        // The pause layer with its settings, over everything else.
        var pause = MenuTemplates.Build(loop);
        // Where the player is: the level display in the top bar, the card of a completed level.
        var display = LevelFrameTemplates.Display(play.LevelSlot);
        var card = LevelFrameTemplates.CompleteCard(display, loop);
        // The card shows over the arena just won, where the victory note stands: the note gives way.
        if (play.Camera.GetComponent<WorldLabelLayout>() is { } labels && card.GetComponentInChildren<UiPanel>(includeInactive: true) is { } cardPanel)
            labels.cards.Add(cardPanel.GetComponent<RectTransform>()!);
        // Hints to the next step, on the tutorial's pointer.
        var hintsObj = new SceneObject("Hints");
        var hints = hintsObj.AddComponent<Guidance.HintGuide>(h =>
        {
            h.tutorial = tutorialObj.GetComponent<TutorialManager>();
            h.loop = loop;
        });

        // Beside the loop it feeds, on the loop's object: the scene's objects stay as they are.
        if (fresh != null)
            loopObj.AddComponent<Generate.FreshLevelFeed>(f =>
            {
                f.loop = loop;
                f.setup = setup;
                f.loadScreen = screen;
                f.levels = fresh;
            });

        var roots = new List<SceneObject> { injection };
        roots.AddRange(play.Roots);
        roots.Add(screenObj);
        roots.Add(loopObj);
        roots.Add(adsObj);
        roots.Add(servicesObj);
        roots.Add(pointerObj);
        roots.Add(tutorialObj);
        roots.Add(card);
        roots.Add(hintsObj);
        roots.Add(pause.SceneObject);
        world.AddRoots(roots);
        return new Parts(play, setup, loop, screen, proxy, services, tutorialObj.GetComponent<TutorialManager>()!, pause, hints, fresh);
    }

    /// <summary>A tile of pale diagonal stripes, kept in the resource store.</summary>
    static Sprite Stripes()
    {
        const string path = "Textures/load-stripes";
        if (Resources.Load<Sprite>(path) is { } made) return made;
        const int n = 32;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int i = (y * n + x) * 4;
                bool light = ((x + y) / 8) % 2 == 0;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(light ? 20 : 0);
            }
        var sprite = new Sprite("load-stripes", n, n, px);
        Resources.Register(path, sprite);
        return sprite;
    }

    /// <summary>A full-screen card over the game with the title and a gently pulsing "Loading" line.</summary>
    static SceneObject BuildLoadScreen(out CanvasGroup group)
    {
        var root = new SceneObject("Load screen");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().SortOrder = LoadScreenOrder;
        root.AddComponent<Image>(i => i.Color = Color.FromHex(0x2f6f4f));
        group = root.AddComponent<CanvasGroup>();
        // Soft diagonal stripes drifting slowly behind the title.
        var stripes = new SceneObject("Stripes", root);
        stripes.AddComponent<RectTransform>().Stretch();
        stripes.AddComponent<RawImage>(r =>
        {
            r.Texture = Stripes();
            r.UvRect = new Rect(0, 0, 6, 3.4f);
            r.RaycastTarget = false;
        });
        stripes.AddComponent<RawImageUVLoop>(l => l.speed = new Vector2(0.08f, 0.04f));

        var band = Hud.Panel(root, "Band", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(760, 220), 36);
        band.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0.22f);
        var title = Hud.Text(band, "Title", "Tambrel Builders", 80, TextAlign.Center,
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(740, 100));
        title.Outline = new Color(0, 0, 0, 0.35f);
        var loading = Hud.Text(band, "Loading", "Loading\u2026", 34, TextAlign.Center,
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -56), new Vector2(400, 50));
        loading.Color = Palette.Plot;
        // The decorative animation the loop restarts at each fade-in.
        loading.SceneObject.AddComponent<TweenAnimation>(a =>
        {
            a.Kind = TweenAnimationKind.Scale;
            a.EndValue = new Vector3(1.12f, 1.12f, 1);
            a.Duration = 0.6f;
            a.Ease = Ease.InOutSine;
            a.Loops = -1;
            a.LoopMode = LoopMode.Yoyo;
        });
        return root;
    }
}
