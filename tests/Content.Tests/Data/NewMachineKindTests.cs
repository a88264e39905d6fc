/*
 * A kiln is built from an animation, a recipe and a registered kind, and a level that uses it is
 * then loaded and played. WithKiln makes the registry, Load writes the level to a temporary folder
 * and reads it with that registry, and the tests check first the kind's roles, then a whole run by
 * LevelBot. The run depends on a chain: wood builds the kiln hall, the hall starts the kiln, and
 * the kiln's planks build the barn.
 */
using System.Numerics;
using Bag;
using Content.Autoplay;
using Content.Data;
using Content.Scene;
using Content.Templates;
using Engine;
using Factory;

namespace Content.Tests;

/// <summary>
/// A machine the game does not have, added as a new machine is: one emission animation, one recipe
/// and one kind. Level files may then place it, a site may start and open it, a merchant may speed
/// it and a site may need what it makes, with no other edit anywhere.
/// </summary>
public class NewMachineKindTests : IDisposable
{
    /// <summary>The made-up machine's animation: the kiln glows for half its cycle.</summary>
    sealed class KilnEmissionAnimation : AEmissionAnimation
    {
        /// <summary>
        /// Raised once per call of Animate; the play test reads it as proof that the kiln worked
        /// and prints it when the barn is not built.
        /// </summary>
        public int Fired;

        public override async Task Animate(CollectibleItem item)
        {
            // Counted before the wait, so a cycle still under way when the test looks is included.
            Fired++;
            await Delay.Game(TimeBudget * 0.5f);
        }
    }

    /// <summary>
    /// The animation has to be on the root before the recipe runs, because Machine takes that
    /// instance as an argument. The play test later finds the factory through the animation's own
    /// scene object, so both must sit on the root.
    /// </summary>
    static Template Kiln(Template product, MachineSettings settings) => new("Kiln", () =>
    {
        var root = new SceneObject("Kiln");
        root.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.FromHex(0x9b4a35), new Vector3(2, 2, 2), new Vector3(0, 1, 0)));
        var glow = root.AddComponent(new KilnEmissionAnimation());
        FactoryTemplates.Machine<BaseItemsFactory>(root, product, settings, glow, new Vector3(0, 0, -2.5f));
        return root;
    });

    /// <summary>
    /// The "starts", "opens" and "speeds" values name the id "kiln", not the template of the same
    /// spelling. The barn's 4 planks have no other source in this level: the only pile holds wood,
    /// so a finished barn shows that the kiln ran.
    /// </summary>
    const string LevelText = """
    {
      "regions": [
        {
          "start": [0, -2],
          "entries": [
            { "template": "pile", "id": "wood-yard", "at": [-8, 0], "item": "wood", "count": 20, "refillTo": 20, "refillEvery": 0.5, "tutorNext": "kiln-hall" },
            { "template": "site", "id": "kiln-hall", "at": [-6, 10], "needs": { "wood": 4 }, "building": "hut", "starts": "kiln", "opens": ["kiln"] },
            { "template": "kiln", "id": "kiln", "at": [9, 4], "item": "plank", "itemsPerSec": 2, "startsOff": true },
            { "template": "site", "id": "barn", "at": [6, 13], "needs": { "plank": 4 }, "building": "barn" },
            { "template": "merchant", "id": "trader", "at": [-15, 14], "offers": [
                { "name": "Hot kiln", "icon": "upgrade-tools", "price": { "wood": 2 }, "speeds": "kiln", "speed": 4 }
            ] },
            { "template": "battlefield", "at": [0, 27], "allies": 3, "enemies": 2 }
          ]
        }
      ]
    }
    """;

    readonly string dir = Path.Combine(Path.GetTempPath(), "kiln-" + Guid.NewGuid().ToString("N"));

    public NewMachineKindTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    static TemplateRegistry WithKiln()
    {
        // The kind is added to a registry made for the caller, not to TemplateRegistry.Default;
        // the roles test relies on this when it expects Default to refuse the same level.
        var registry = TemplateRegistry.CreateDefault();
        registry.Add(TemplateRegistry.MachineKind("kiln", Kiln));
        return registry;
    }

    GameContent Load(TemplateRegistry registry)
    {
        // Only the level lies in the temporary folder; the folder argument is the game's own, so
        // the level is loaded against the shipped catalogue.
        string path = Path.Combine(dir, "kiln-valley.json");
        File.WriteAllText(path, LevelText);
        return GameContent.LoadSingle(path, GameContent.DefaultFolder, registry);
    }

    [Fact]
    public void Its_roles_put_it_in_every_list_of_kinds_it_belongs_to()
    {
        var registry = WithKiln();
        Assert.Contains("kiln", registry.KindsWith(TemplateRoles.StartedBySite));
        Assert.Contains("kiln", registry.KindsWith(TemplateRoles.OpenedBySite));
        Assert.Contains("kiln", registry.KindsWith(TemplateRoles.HoldsItems));
        Assert.DoesNotContain("kiln", registry.KindsWith(TemplateRoles.TutorialTarget));
        // The game's own registry does not know it: the level is refused there.
        Assert.Contains("unknown template \"kiln\"", Assert.Throws<ContentError>(() => Load(TemplateRegistry.Default)).Message);
    }

    [Fact]
    public void A_level_places_it_a_site_starts_it_and_what_it_makes_builds_the_next_site()
    {
        var content = Load(WithKiln());
        using var world = new World();
        Ads.Sdk = new HouseAds(HouseAdTexts.Settings());
        var scene = MainScene.Load(world, content.Levels);
        LevelBot.Add(world, scene);
        // The kiln is hidden until its hall stands, so a search without includeInactive would miss
        // it and this wait would run out after 10 seconds.
        Assert.True(world.RunUntil(() => world.FindComponent<KilnEmissionAnimation>(includeInactive: true) != null, 10f, 1f / 60f), "the level never loaded");
        var kiln = world.FindComponent<KilnEmissionAnimation>(includeInactive: true)!;
        var factory = kiln.SceneObject.GetComponent<BaseItemsFactory>()!;
        // Hidden and idle until its building stands.
        Assert.False(kiln.SceneObject.ActiveInHierarchy);
        Assert.True(factory.dontEmmit);

        bool barnBuilt = false;
        // The site component may sit on the object named "barn" or on a direct child of it, so
        // both names are tried. The callback is added before the long run, so the finish cannot be
        // missed; if no site matched, barnBuilt would stay false and the wait would fail.
        foreach (var site in world.FindComponents<Building.BuildingSite>(includeInactive: true))
            if (site.SceneObject.Transform.Parent?.SceneObject.Name == "barn" || site.SceneObject.Name == "barn")
                site.onBuildFinished.Add(() => barnBuilt = true);
        // At 1/60 second a step, 300 seconds allow about 18,000 steps, and the run ends as soon as
        // the barn stands.
        Assert.True(world.RunUntil(() => barnBuilt, 300f, 1f / 60f),
            $"the barn was not built from the kiln's planks (the kiln fired {kiln.Fired} times): {world.FindComponent<LevelBot>()?.Describe()}");
        Assert.True(kiln.Fired > 0);
        Assert.True(kiln.SceneObject.ActiveInHierarchy);
    }
}
