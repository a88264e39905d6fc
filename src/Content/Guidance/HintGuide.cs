using Content.Autoplay;
using Core;
using Engine;
using Frame;
using Tambrel.Leveling;

namespace Content.Guidance;

/// <summary>
/// Hints to the next step, once the tutorial has let go of the pointer: when the player has made no
/// progress (nothing taken into or out of the bag, the region the same) for <see cref="IdleSeconds"/>
/// of game time, the tutorial pointer shows the next useful place, chosen as the bot chooses its
/// next step from one reading of the region (<see cref="StepChooser"/>): the pile or machine tray
/// holding what a site lacks, a newly opened sword store, the sword zone, a storage when the bag is
/// full of what nothing wants. The hint goes as soon as the player makes progress. It gives way to
/// the tutorial's own targets, and is off when the settings say so.
/// </summary>
public sealed class HintGuide : Behaviour
{
    public const float IdleSeconds = 6f;

    public PlayerDude? avatar;
    public LevelLoader<Core.Level>? loader;
    public TutorialManager? tutorial;
    /// <summary>The game loop: no idle time counts while its load screen is up.</summary>
    public GameLoop? loop;

    readonly RegionSurvey survey = new();
    readonly StepChooser chooser = new();
    Region? region;
    int bagCount = -1;
    float idleSince;
    SceneObject? hinted;

    public void Inject(LevelLoader<Core.Level> levelLoader, PlayerDude playerDude)
    {
        loader = levelLoader;
        avatar = playerDude;
    }

    /// <summary>What the hint points at now, or null.</summary>
    public SceneObject? Hinted => hinted != null && hinted.Exists ? hinted : null;

    protected override void OnUpdate()
    {
        if (Time.Paused) return;
        var current = PlayedRegion();
        var pointer = tutorial?.pointer;
        var screen = loop?.loader;
        bool loading = screen != null && screen.SceneObject.ActiveSelf;
        if (current == null || avatar == null || pointer == null || loading || !GameSettings.Hints)
        {
            Clear();
            Restart(current);
            return;
        }
        int count = avatar.Bag.GetTotalCount();
        // Progress: the bag took or gave something, or another region began.
        if (count != bagCount || current != region)
        {
            bagCount = count;
            Clear();
            Restart(current);
            return;
        }
        if (hinted != null)
        {
            // The place went (a site finished): look again at once.
            if (!hinted.Exists || !hinted.ActiveInHierarchy) { Clear(); idleSince = Time.GameTime - IdleSeconds; }
            return;
        }
        // The tutorial's own target comes first.
        if (pointer.Target != null) { idleSince = Time.GameTime; return; }
        if (Time.GameTime - idleSince < IdleSeconds) return;

        survey.Read(current.SceneObject, current.battlefield?.zone);
        var step = chooser.Choose(survey, avatar.Bag, avatar.Transform.Position);
        if (step.Kind == StepKind.None || step.Place == null)
        {
            idleSince = Time.GameTime - IdleSeconds + 1f; // nothing now: look again in a second
            return;
        }
        hinted = step.Place;
        tutorial!.SetTarget(hinted);
    }

    void Restart(Region? current)
    {
        region = current;
        idleSince = Time.GameTime;
    }

    /// <summary>Takes the hint away (only the hint's: a target the tutorial set stays).</summary>
    void Clear()
    {
        if (hinted == null) return;
        var pointer = tutorial?.pointer;
        if (tutorial != null && pointer != null && (pointer.Target == null || pointer.Target == hinted.Transform || !hinted.Exists))
            tutorial.SetTarget(null);
        hinted = null;
    }

    /// <summary>The region being played while the player has control, or null.</summary>
    Region? PlayedRegion()
    {
        var level = loader?.CurrentLevel;
        if (level == null || !level.Exists || avatar == null) return null;
        var r = level.CurrentRegion;
        if (r == null || !r.Exists || r.IsFinished) return null;
        var c = avatar.characterMoveController;
        return avatar.SceneObject.ActiveInHierarchy && c != null && c.Enabled ? r : null;
    }
}
