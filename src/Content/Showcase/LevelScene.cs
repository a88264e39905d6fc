using Content.Scene;
using System.Numerics;
using Bag;
using Brawl;
using Building;
using Content.Data;
using Content.Templates;
using depwire;
using Engine;

namespace Content.Showcase;

/// <summary>
/// One level file placed straight into a scene with the play pieces around it, without the game loop
/// and (unless asked, with the tutorial manager) without its tutorial: the avatar stands at the first
/// region's start. For tests, benches and pictures that play a level at once.
/// </summary>
public static class LevelScene
{
    public const string FirstLevel = "meadow-1";

    public sealed record Parts(PlayPieces Play, SceneObject Level, IReadOnlyList<CollectibleItemStack> Piles,
        IReadOnlyList<BuildingSite> Plots, CommitZone? Storage)
    {
        public PlayerDude Avatar => Play.Avatar;
        public CharacterBag Bag => Play.Bag;
        public Joystick Joystick => Play.Joystick;
        public Camera Camera => Play.Camera;
        public Core.GameAudioManager Audio => Play.Audio;
        public CharacterBagUIView BagView => Play.BagView;
    }

    static GameContent? shipped;

    /// <summary>The shipped content, read once per process (it is checked data, never changed).</summary>
    public static GameContent Shipped => shipped ??= GameContent.LoadFolder(GameContent.DefaultFolder);

    public static Parts Load(World world, string level = FirstLevel, bool tutorial = false, GameContent? content = null,
        IDictionary<Entry, SceneObject>? built = null)
    {
        content ??= Shipped;
        var file = content.LevelFiles[level];
        var biome = content.Biomes.FirstOrDefault(b => b.Levels.Contains(level))?.Style ?? BiomeStyle.Meadow;
        var first = file.Regions[0];
        Parts? parts = null;
        world.LoadScene(level, w =>
        {
            var play = PlayPieces.Build(first.Origin + first.Start);
            // What the game's setup binds, for the level's regions, battlefields and upgrades.
            Injector.Bind<PlayerDude>(play.Avatar);
            Injector.Bind<BattlePowerUI>(play.Power);
            Injector.Bind<CharacterBagUIView>(play.BagView);
            var roots = new List<SceneObject>(play.Roots);
            if (tutorial)
            {
                var pointer = TutorialTemplates.Pointer.Build();
                roots.Add(pointer);
                roots.Add(TutorialTemplates.Manager(TutorialTemplates.PointerOf(pointer)));
            }
            w.AddRoots(roots);
            var root = w.Add(LevelBuilder.Build(file, biome, tutorial, built));
            var piles = new List<CollectibleItemStack>();
            foreach (var p in root.GetComponentsInChildren<CollectibleItemStack>(includeInactive: true))
                if (p.SceneObject.Name == "Pile") piles.Add(p);
            CommitZone? storage = null;
            foreach (var z in root.GetComponentsInChildren<CommitZone>(includeInactive: true))
                if (z.GetType() == typeof(CommitZone)) { storage = z; break; }
            parts = new Parts(play, root, piles, root.GetComponentsInChildren<BuildingSite>(includeInactive: true), storage);
        });
        return parts!;
    }

    /// <summary>Where the avatar stands to use a pile or a zone: the middle of its trigger, on the ground.</summary>
    public static Vector3 PointOf(Component c)
    {
        var col = c.GetComponent<BoxCollider>();
        var p = col == null ? c.Transform.Position : c.Transform.TransformPoint(col.Center);
        return p with { Y = 0 };
    }
}
