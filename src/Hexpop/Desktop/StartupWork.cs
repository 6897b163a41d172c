using Hexpop.Game;
using Hexpop.Game.Art;

namespace Hexpop.Desktop;

/// <summary>
/// Work of the first scene that does not need the engine, started on the thread pool as the
/// window starts to open: the pictures of the standard look read from the cache, the scene's tune mixed (once per process, so the
/// scene takes it ready or waits for it being mixed; the effects follow once a sound device is open), and a first reading of the settings
/// file, which readies the settings reader so that the scene's own reading is quick (the result
/// is dropped: the scene reads the file itself, as always).
/// </summary>
internal static class StartupWork
{
    public static void Begin(RunOptions options, string pictureCache)
    {
        if (options.demo) return;
        // Most players keep the standard look of the balls; another look is read when the store names it.
        AtlasCache.ReadAhead(pictureCache, BallLook.Standard);
        // Clips are mixed when first heard; the scene's tune starts as soon as the sound opens, so
        // it is mixed here ahead of it. The effects wait until a sound device is there to hear them.
        _ = Task.Run(() => _ = (options.level is null ? MusicSynth.Map() : MusicSynth.Level()).samples);
        _ = Task.Run(() => LevelEditorBaseLoader.Load(LevelEditorBaseLoader.FileIn(Platform.Resources.FindContentRoot())));
    }

    /// <summary>
    /// Mixes the game's effects on the thread pool, ahead of their first play: called once a sound
    /// device is open (without one nothing is heard, and nothing is mixed).
    /// </summary>
    public static void MixEffects() => _ = Task.Run(() =>
    {
        foreach (var clip in SoundSynth.Build().clips) _ = clip.samples;
    });
}
