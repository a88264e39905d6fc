using Core;
using Engine;
using Tambrel.Leveling;

namespace Content.Generate;

/// <summary>
/// Keeps fresh levels ahead of the game: while a level is played past the catalogue's end (or the
/// last catalogue level, with fresh levels chosen) the next one is made and proven on the worker, so
/// that it is usually ready long before its load. When a load is due and its level is not ready yet,
/// the frames are held (<see cref="World.HoldFor"/>) behind the opaque load screen until it is: the
/// window keeps drawing, and the world's frames are the same however long the proof took.
/// Lifecycle: the scene sets its fields; at its start it gives the loader its levels after the
/// catalogue; each frame it asks for the levels due; at its removal it stops the worker.
/// </summary>
public sealed class FreshLevelFeed : Behaviour
{
    public GameLoop? loop;
    public InjectionMasterSetup? setup;
    /// <summary>The load screen: frames are held only once it covers the game.</summary>
    public CanvasGroup? loadScreen;
    public FreshLevels? levels;

    protected override void OnCreate()
    {
        // The worker stops with the world, also when the world is dropped without its scene's removal.
        if (levels != null) World.Current.Disposing += levels.Dispose;
    }

    protected override void OnStart()
    {
        if (setup?.Loader is { } loader && levels != null) loader.AfterCatalogue = levels;
    }

    protected override void OnLateUpdate()
    {
        if (levels == null || setup?.Progress is not { } progress || setup.Loader is not { } loader || loop == null) return;
        if (!levels.Chosen) return;
        int count = progress.LevelsCount;
        int number = progress.CurrentGlobalLevelIndex;
        // While a level is played, the next load is the level after it; between levels it is this number.
        if (loop.IsPlaying && number + 1 > count) levels.Prepare(number + 1);
        if (number <= count) return;
        var due = levels.Prepare(number);
        if (!due.IsCompleted && loader.CurrentLevel == null && loadScreen != null && loadScreen.Alpha >= 1 && loadScreen.SceneObject.ActiveSelf)
            World.Current.HoldFor(due);
    }

    protected override void OnDestroyed() => levels?.Dispose();
}
