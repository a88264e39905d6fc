using Brawl;
using Building;
using Engine;

namespace Content.Templates;

/// <summary>
/// Arms a battlefield template with a sword enabler: each sword handed in at its delivery zone shows
/// one more warrior's sword and adds to the player's power.
/// </summary>
public static class SwordTemplates
{
    /// <summary>
    /// The battlefield of <paramref name="battlefield"/> with a "Sword enabler" child watching the
    /// zone's <paramref name="swordResource"/> site and the swords named <paramref name="swordName"/>
    /// under its "Warriors", collected once here.
    /// </summary>
    public static Template Armed(Template battlefield, string swordName = BrawlTemplates.SwordName, string swordResource = BrawlTemplates.SwordResource) =>
        new(battlefield.Name, () =>
        {
            var root = battlefield.Build();
            var field = root.GetComponent<Battlefield>()
                ?? throw new InvalidOperationException($"Template '{battlefield.Name}' has no battlefield on its root.");
            var zone = field.zone ?? throw new InvalidOperationException($"Battlefield '{battlefield.Name}' has no delivery zone.");
            AResourcesSpot? site = null;
            foreach (var s in zone.sites)
                if (s.name == swordResource) site = s;
            if (site == null) throw new InvalidOperationException($"The delivery zone of '{battlefield.Name}' takes no '{swordResource}'.");
            var warriors = root.FindChild("Warriors")
                ?? throw new InvalidOperationException($"Battlefield '{battlefield.Name}' has no 'Warriors'.");

            var enablerObj = new SceneObject("Sword enabler", root);
            var enabler = enablerObj.AddComponent<SwordsEnabler>(e =>
            {
                e.resSpot = site;
                e.swordName = swordName;
                e.warriorsRoot = warriors.Transform;
                e.battlefield = field;
            });
            enabler.CollectSwords();
            return root;
        });
}
