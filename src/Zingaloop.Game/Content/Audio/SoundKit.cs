using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Every sound of the game, synthesised in code. An effect is rendered the first time it is asked
/// for and then kept for the whole process (clips are plain data, shared by every run); the long
/// music is an on-demand clip, made when it is played or prepared and given back by whoever stops
/// needing it (the sound manager, when its music moves on). Call <see cref="WarmAsync"/> early at
/// launch to render the effects and the first music on worker threads; a clip asked for while it is
/// being rendered waits for that render instead of making a second one.
/// </summary>
public static partial class SoundKit
{
    // One table, in warm-up order: what the home screen needs first.
    static readonly Entry[] entries =
    {
        new("home", BuildHomeTrack, OnDemand),
        new("click", BuildClick),
        new("start_game", BuildStartGame),
        new("pop", BuildPop),
        new("tap", BuildTap),
        new("whoosh", BuildWhoosh),
        new("success", BuildSuccess),
        new("fail", BuildFail),
        new("win_music", BuildWinMusic, OnDemand),
        new("lose_sting", BuildLoseSting),
        new("level_bouncy", BuildBouncyTrack, OnDemand),
        new("level_chill", BuildChillTrack, OnDemand),
        new("level_quirky", BuildQuirkyTrack, OnDemand),
        new("countdown_tick", BuildCountdownTick),
        new("countdown_go", BuildCountdownGo),
        new("explosion", BuildExplosion),
        new("splash", BuildSplash),
        new("cut", BuildCut),
        new("coin", BuildCoin),
        new("ding", BuildDing),
        new("swoosh_up", BuildSwooshUp),
        new("drop_thud", BuildDropThud),
        new("squeak", BuildSqueak),
        new("camera_shutter", BuildCameraShutter),
        new("unlock", BuildUnlock),
        new("chomp", BuildChomp),
        new("munch", BuildMunch),
        new("clank", BuildClank),
        new("snap", BuildSnap),
        new("buzz", BuildBuzz),
        new("plug", BuildPlug),
        new("spark", BuildSpark),
        new("flame", BuildFlame),
        new("bowl_fire", BuildBowlFire),
        new("tv_on", BuildTvOn),
        new("light_switch", BuildLightSwitch),
    };

    // Long music only one screen plays: made when a track is asked for, given back when it is left.
    const bool OnDemand = true;

    // What the launch plays first (the loading screen's and home's music) is made with the warm-up.
    static readonly string[] launchMusic = { "home" };

    sealed class Entry
    {
        public readonly string Name;
        public readonly bool MadeOnDemand;
        public readonly Lazy<AudioClip> Clip;

        public Entry(string name, Func<Signal> build, bool onDemand = false)
        {
            Name = name;
            MadeOnDemand = onDemand;
            // Publication through the lazy is what makes a clip rendered on a worker safe to read here.
            Clip = onDemand
                ? new Lazy<AudioClip>(() => AudioClip.OnDemand(name, () => build().Samples), LazyThreadSafetyMode.ExecutionAndPublication)
                : new Lazy<AudioClip>(() => Render(name, build), LazyThreadSafetyMode.ExecutionAndPublication);
        }

        /// <summary>Ready to play without a render on the spot.</summary>
        public bool Warm => Clip.IsValueCreated && (!MadeOnDemand || Clip.Value.isReady);

        public void MakeWarm()
        {
            var clip = Clip.Value;
            // Asking an on-demand clip its length makes it, here on this worker.
            if (MadeOnDemand) _ = clip.samples;
        }
    }

    static AudioClip Render(string name, Func<Signal> build)
    {
        try { return build().ToClip(name); }
        catch (Exception e)
        {
            // A broken sound must not stop the game: it plays as a moment of silence.
            Log.Error($"sound kit: '{name}' failed to render ({e.Message}); using silence");
            return AudioClip.Create(name, new float[441]);
        }
    }


    // ---- interface sounds -----------------------------------------------------------------

    /// <summary>Soft button click.</summary>
    public static AudioClip Click => Get("click");
    /// <summary>The start animation's rising chime.</summary>
    public static AudioClip StartGame => Get("start_game");
    /// <summary>Bubbly pop (balloons, pimples, bubbles).</summary>
    public static AudioClip Pop => Get("pop");
    /// <summary>Light wooden tap (touching an object).</summary>
    public static AudioClip Tap => Get("tap");
    /// <summary>Air rushing past (things flying, panels sliding).</summary>
    public static AudioClip Whoosh => Get("whoosh");
    /// <summary>Short bright jingle for a right answer or a goal reached.</summary>
    public static AudioClip Success => Get("success");
    /// <summary>A friendly "bwomp" for a wrong move.</summary>
    public static AudioClip Fail => Get("fail");
    /// <summary>Celebratory tune for the win screen (does not loop).</summary>
    public static AudioClip WinMusic => Get("win_music");
    /// <summary>Comic falling sting for the lose screen.</summary>
    public static AudioClip LoseSting => Get("lose_sting");

    // ---- music ------------------------------------------------------------------------------

    /// <summary>Warm looping track for the home screen.</summary>
    public static AudioClip HomeTrack => Get("home");
    /// <summary>Looping level track: bouncy.</summary>
    public static AudioClip LevelBouncy => Get("level_bouncy");
    /// <summary>Looping level track: chill.</summary>
    public static AudioClip LevelChill => Get("level_chill");
    /// <summary>Looping level track: quirky.</summary>
    public static AudioClip LevelQuirky => Get("level_quirky");

    /// <summary>The three looping level tracks (bouncy, chill, quirky).</summary>
    public static IReadOnlyList<AudioClip> LevelTracks => new[] { LevelBouncy, LevelChill, LevelQuirky };

    // ---- level effects ----------------------------------------------------------------------

    /// <summary>Countdown beep (3, 2, 1).</summary>
    public static AudioClip CountdownTick => Get("countdown_tick");
    /// <summary>The higher, longer beep that ends a countdown.</summary>
    public static AudioClip CountdownGo => Get("countdown_go");
    public static AudioClip Explosion => Get("explosion");
    public static AudioClip Splash => Get("splash");
    /// <summary>A blade slicing through (fruit, rope, wax).</summary>
    public static AudioClip Cut => Get("cut");
    /// <summary>Two-note coin pick-up.</summary>
    public static AudioClip Coin => Get("coin");
    /// <summary>Single clear bell.</summary>
    public static AudioClip Ding => Get("ding");
    /// <summary>A rising swoosh (something launched upward, a reveal).</summary>
    public static AudioClip SwooshUp => Get("swoosh_up");
    /// <summary>Soft heavy landing.</summary>
    public static AudioClip DropThud => Get("drop_thud");
    /// <summary>Rubber-toy squeak.</summary>
    public static AudioClip Squeak => Get("squeak");
    public static AudioClip CameraShutter => Get("camera_shutter");
    /// <summary>Latch click and a bright two-note chime (a level or a door opens).</summary>
    public static AudioClip Unlock => Get("unlock");
    /// <summary>A hammer striking metal: a short knock with a bright, quickly dying ring.</summary>
    public static AudioClip Clank => Get("clank");

    /// <summary>A short growl and two snapping bites (a wolf eats).</summary>
    public static AudioClip Chomp => Get("chomp");

    /// <summary>Three quick crunchy nibbles (a sheep eats leaves).</summary>
    public static AudioClip Munch => Get("munch");

    /// <summary>A wall switch flicked: a plastic snap and its softer rebound.</summary>
    public static AudioClip LightSwitch => Get("light_switch");

    // ---- lookup and warming -----------------------------------------------------------------

    /// <summary>Names of every clip, in warm-up order ("click", "level_chill"...).</summary>
    public static IEnumerable<string> Names
    {
        get { foreach (var e in entries) yield return e.Name; }
    }

    /// <summary>The clip of that name, or null (with a warning) when there is none.</summary>
    public static AudioClip Get(string name)
    {
        if (name != null && byName.Value.TryGetValue(name, out var e)) return e.Clip.Value;
        Log.Warning($"sound kit: there is no sound named '{name}'");
        return null;
    }

    // Looked up by name, not by position: a sound added in the middle of the list cannot shift another's.
    static readonly Lazy<Dictionary<string, Entry>> byName = new(() => entries.ToDictionary(e => e.Name, StringComparer.Ordinal));

    /// <summary>Every clip the launch needs has been rendered (the resident ones and the first music).</summary>
    public static bool IsWarm
    {
        get
        {
            foreach (var e in Warmed()) if (!e.Warm) return false;
            return true;
        }
    }

    /// <summary>Renders every clip the launch needs now, on this thread.</summary>
    public static void WarmAll()
    {
        foreach (var e in Warmed()) e.MakeWarm();
    }

    /// <summary>
    /// Renders the clips the launch needs on two worker threads at most, well inside the loading
    /// screen: more workers finished a little sooner but piled their garbage onto the art warm-up's,
    /// one more full collection before the first scene frame. The main thread may use any clip
    /// meanwhile: one still being rendered is waited for, one not yet started is rendered on the spot.
    /// Music made on demand is left for when it is asked for.
    /// </summary>
    public static Task WarmAsync() => Task.Run(() =>
        Parallel.ForEach(Warmed(), new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 1, 1, 2) },
            e => e.MakeWarm()));

    static IEnumerable<Entry> Warmed() => entries.Where(e => !e.MadeOnDemand || launchMusic.Contains(e.Name));
}
