/*
 * Writes the tunes as Songs: a tempo and a number of bars, filled with note and drum patterns and
 * then rendered to one Signal. Loops start from NewTrack and end in RenderLoop; the win and lose
 * tunes use Render, then TrimTail and Finish. The instruments are shared by several tracks, so a
 * change to one is heard wherever it plays. A part has to fill the bars by its own length or
 * through repeat, since steps times stepBeats gives its length in beats. Like the effects, these
 * builders are run through SoundKit's entry table.
 */
using Zingaloop.Engine;

namespace Zingaloop.Game;

// The tunes. Loops are rendered as exact bars whose tails fold onto the start, so they repeat
// without a seam; the win tune and the lose sting run out to silence.
public static partial class SoundKit
{
    /// <summary>
    /// One peak for the four loops, so moving from one to another keeps the same peak level.
    /// </summary>
    const float TrackPeak = 0.7f;

    /// <summary>Wooden mallet: a sine with a quick bright overtone.</summary>
    static readonly Instrument Marimba = new()
    {
        Custom = (f, gate, vel) =>
        {
            // The ring outlasts short notes and stops growing at a 0.4 s gate: a gate of 0.1 gives
            // 0.37 s, and 0.4 or more gives 0.52 s. It is at least 0.32 s, so the 0.06 s knock
            // fits inside.
            float ring = 0.32f + Math.Min(gate, 0.4f) * 0.5f;
            var body = Synth.Sine(f, ring).Envelope(Adsr.Perc(0.002f, ring - 0.002f));
            var knock = Synth.Sine(f * 4f, 0.06f).Envelope(Adsr.Perc(0.001f, 0.059f)).Gain(0.22f);
            // The clamp means a velocity above 1 plays no louder than 1.
            return Synth.Mix(body, knock).Gain(0.42f * Mathf.Clamp01(vel));
        },
    };

    /// <summary>Soft electric piano: round body, a little shimmer that fades.</summary>
    static readonly Instrument Keys = new()
    {
        Custom = (f, gate, vel) =>
        {
            var env = new Adsr(0.004f, 0.5f, 0.35f, 0.3f);
            var body = Synth.Osc(Wave.Sine, f).Render(gate, env);
            // With no sustain and a gate of at most 0.2 s, the overtone dies early even when the
            // key is held.
            var shine = Synth.Osc(Wave.Sine, f * 2f).Phase(0.25f).Render(Math.Min(gate, 0.2f), new Adsr(0.002f, 0.2f, 0f, 0.05f)).Gain(0.2f);
            // Slightly sharp of the body, so the two drift in and out of step: at 440 Hz they beat
            // about 0.9 times a second.
            var tine = Synth.Osc(Wave.Triangle, f * 1.002f).Render(gate, env).LowPass(1800f).Gain(0.3f);
            return Synth.Mix(body, shine, tine).Gain(0.3f * Mathf.Clamp01(vel));
        },
    };

    static readonly Instrument RoundBass = new()
    {
        Wave = Wave.Triangle, Envelope = new Adsr(0.005f, 0.12f, 0.75f, 0.06f), Gain = 0.55f, LowPass = 900f,
    };

    /// <summary>
    /// Zero sustain lets a note die within its decay however long it is held, unlike RoundBass,
    /// which holds at 0.75.
    /// </summary>
    static readonly Instrument PluckBass = new()
    {
        Wave = Wave.Triangle, Envelope = new Adsr(0.003f, 0.18f, 0f, 0.05f), Gain = 0.6f, LowPass = 1200f,
    };

    static readonly Instrument Stab = new()
    {
        Wave = Wave.Square, Duty = 0.3f, Envelope = new Adsr(0.003f, 0.09f, 0.15f, 0.05f), Gain = 0.1f, LowPass = 2200f,
    };

    /// <summary>
    /// The 0.6 s release runs past the last bar, so a loop using this pad depends on RenderLoop
    /// folding the tail back.
    /// </summary>
    static readonly Instrument WarmPad = new()
    {
        Wave = Wave.Saw, Envelope = new Adsr(0.25f, 0.4f, 0.75f, 0.6f), Gain = 0.09f, LowPass = 1100f, DetuneCents = 8f,
    };

    static readonly Instrument Whistle = new()
    {
        Wave = Wave.Triangle, Envelope = new Adsr(0.02f, 0.1f, 0.7f, 0.12f), Gain = 0.22f, LowPass = 3000f,
        VibratoRate = 5f, VibratoDepth = 0.12f, DetuneCents = 5f,
    };

    static readonly Instrument Tiptoe = new()
    {
        Wave = Wave.Square, Duty = 0.2f, Envelope = new Adsr(0.002f, 0.06f, 0.2f, 0.04f), Gain = 0.16f, LowPass = 2600f,
    };

    static Song NewTrack(float bpm, int bars) => new(bpm, bars) { NormalizeTo = TrackPeak };

    /// <summary>Home screen: warm and easy, G major, G Em C D.</summary>
    static Signal BuildHomeTrack()
    {
        // Eight bars of four beats at 96 bpm make a loop of exactly 20 s.
        var s = NewTrack(96f, 8);
        // In patterns, + stacks notes into a chord, _ holds, . rests and | marks off bars. Four
        // chords of 4 beats make 16, so repeat: 2 fills the 32 beats.
        const string chords = "G3+B3+D4 | E3+G3+B3 | C3+E3+G3 | D3+F#3+A3";
        s.Notes(WarmPad, chords, stepBeats: 4f, velocity: 0.9f, repeat: 2);
        s.Notes(Marimba,
            "G4 B4 D5 B4 G4 B4 D5 B4 | E4 G4 B4 G4 E4 G4 B4 G4 | C4 E4 G4 E4 C4 E4 G4 E4 | D4 F#4 A4 F#4 D4 F#4 A4 C5",
            stepBeats: 0.5f, velocity: 0.5f, repeat: 2);
        s.Notes(RoundBass, "G2 _ _ . D3 _ . . | E2 _ _ . B2 _ . . | C3 _ _ . G2 _ . . | D3 _ _ . A2 _ F#2 .",
            stepBeats: 0.5f, velocity: 0.8f, repeat: 2);
        // Written out for all eight bars (64 half-beat steps), so the melody can vary over the
        // repeated chords.
        s.Notes(Whistle,
            "B4 _ _ A4 G4 _ D5 _ | E5 _ _ D5 B4 _ _ _ | C5 _ E5 _ D5 _ C5 _ | A4 _ _ _ _ _ . . |" +
            " B4 _ _ A4 G4 _ D5 _ | G5 _ _ F#5 E5 _ _ _ | E5 _ D5 _ C5 _ B4 _ | A4 _ _ _ D5 _ . .",
            stepBeats: 0.5f, velocity: 0.7f);
        // Drum patterns have 16 steps to a bar, so this kick falls on beats 1 and 3.
        s.Drums(Drum.Kick, "x.......x.......", velocity: 0.45f, repeat: 8);
        s.Drums(Drum.Hat, "..x...x...x...x.", velocity: 0.22f, repeat: 8);
        s.Drums(Drum.Snare, "....x.......x...", velocity: 0.22f, repeat: 8);
        // Finish is left out on purpose for loops: its fades would make a dip at each repeat.
        return s.RenderLoop();
    }

    /// <summary>Level track: bouncy, C major, off-beat stabs and an octave-hopping bass.</summary>
    static Signal BuildBouncyTrack()
    {
        var s = NewTrack(126f, 8);
        // The stabs sit on the odd half-beats and the bass below on the even ones, so the two
        // alternate.
        s.Notes(Stab, ". C4+E4+G4 . C4+E4+G4 . C4+E4+G4 . C4+E4+G4 | . A3+C4+E4 . A3+C4+E4 . A3+C4+E4 . A3+C4+E4 |" +
                      " . A3+C4+F4 . A3+C4+F4 . A3+C4+F4 . A3+C4+F4 | . B3+D4+G4 . B3+D4+G4 . B3+D4+G4 . B3+D4+G4",
            stepBeats: 0.5f, velocity: 0.8f, repeat: 2);
        s.Notes(PluckBass, "C3 . C4 . C3 . C4 . | A2 . A3 . A2 . A3 . | F2 . F3 . F2 . F3 . | G2 . G3 . G2 . B2 .",
            stepBeats: 0.5f, velocity: 0.85f, repeat: 2);
        s.Notes(Marimba,
            "E5 . G5 . C6 _ G5 . | A5 . G5 E5 C5 _ . . | F5 . A5 . C6 _ A5 . | G5 F5 E5 D5 B4 _ G4 . |" +
            " E5 . G5 . C6 _ E6 . | D6 . C6 A5 G5 _ E5 . | F5 A5 C6 A5 G5 _ E5 D5 | D5 . B4 . G4 _ . .",
            stepBeats: 0.5f, velocity: 0.8f);
        s.Beat("k.h.s.h.k.hks.h.", velocity: 0.55f, repeat: 7);
        // Seven bars of the main beat end at beat 28, where this one-bar fill takes over and leads
        // back to the start.
        s.Beat("k.h.s.h.k.s.s.ss", startBeat: 28f, velocity: 0.55f);
        return s.RenderLoop();
    }

    /// <summary>Level track: chill, F major sevenths, soft keys and a lazy beat.</summary>
    static Signal BuildChillTrack()
    {
        var s = NewTrack(88f, 8);
        s.Notes(WarmPad, "F3+A3+C4+E4 | E3+G3+B3+D4 | D3+F3+A3+C4 | C3+E3+G3+B3", stepBeats: 4f, velocity: 0.8f, repeat: 2);
        s.Notes(Keys,
            "F4 A4 C5 E5 C5 A4 . . | E4 G4 B4 D5 B4 G4 . . | D4 F4 A4 C5 A4 F4 . . | C4 E4 G4 B4 G4 E4 . D4",
            stepBeats: 0.5f, velocity: 0.6f, repeat: 2);
        s.Notes(RoundBass, "F2 _ _ _ . . C3 . | E2 _ _ _ . . B2 . | D2 _ _ _ . . A2 . | C2 _ _ _ . . G2 .",
            stepBeats: 0.5f, velocity: 0.75f, repeat: 2);
        // The bell rests for four bars, so the second pass over the same chords sounds different
        // from the first.
        s.Notes(Instrument.Bell,
            ". . . . | . . . . | . . . . | . . . . | A5 _ G5 . | E5 _ _ . | F5 _ E5 C5 | D5 _ _ _",
            stepBeats: 1f, velocity: 0.45f);
        s.Drums(Drum.Kick, "x.....x...x.....", velocity: 0.5f, repeat: 8);
        s.Drums(Drum.Snare, "....x.......x...", velocity: 0.25f, repeat: 8);
        s.Drums(Drum.Hat, "x.x.x.x.x.x.x.xx", velocity: 0.16f, repeat: 8);
        return s.RenderLoop();
    }

    /// <summary>Level track: quirky, A minor tiptoeing with a plucked bass and a woodblock.</summary>
    static Signal BuildQuirkyTrack()
    {
        var s = NewTrack(112f, 8);
        s.Notes(PluckBass, "A2 . E3 . A2 . E3 . | A2 . E3 . G#2 . E3 . | D3 . A3 . D3 . A3 . | E2 . B2 . E3 . G#2 . |" +
                           " A2 . E3 . A2 . E3 . | F2 . C3 . F2 . C3 . | E2 . B2 . E2 . B2 . | E2 . G#2 . B2 . D3 .",
            stepBeats: 0.5f, velocity: 0.85f);
        s.Notes(Tiptoe,
            "A4 . C5 . E5 . D#5 E5 | C5 . A4 . G#4 . A4 . | D5 . F5 . A5 . G#5 A5 | B4 . D5 . E5 . G#4 . |" +
            " A4 . C5 . E5 . A5 . | F5 . E5 . D5 . C5 . | B4 C5 D5 E5 F5 . E5 . | G#4 . B4 . E5 . . .",
            stepBeats: 0.5f, velocity: 0.8f);
        s.Notes(Marimba, ". . . . . . . . | . . . . . . . . | . . . . . . . . | . . . . . . . . |" +
                         " . . A5 . . . C6 . | . . A5 . . . F5 . | . . G#5 . . . B5 . | . . E6 . D6 . B5 .",
            stepBeats: 0.5f, velocity: 0.5f);
        // A quiet bed under the staccato so the rests never drop to silence.
        s.Notes(WarmPad, "A3+C4+E4 | A3+C4+E4 | A3+D4+F4 | G#3+B3+E4 | A3+C4+E4 | A3+C4+F4 | G#3+B3+E4 | G#3+B3+D4",
            stepBeats: 4f, velocity: 0.55f);
        // Calls the builder directly, so the track gets its own render, not the cached Tap clip.
        // One render serves all 24 hits, and a change to the tap effect changes this track too.
        var block = BuildTap();
        for (int bar = 0; bar < 8; bar++)
        {
            // Offsets are in beats within the bar: 1.5, 3 and 3.5, each hit softer than the last.
            // The final one falls at beat 31.5, leaving about 0.27 s for the 0.07 s tap.
            s.Add(block, bar * 4f + 1.5f, 0.35f);
            s.Add(block, bar * 4f + 3f, 0.3f);
            s.Add(block, bar * 4f + 3.5f, 0.25f);
        }
        s.Drums(Drum.Kick, "x.......x.......", velocity: 0.5f, repeat: 8);
        s.Drums(Drum.Clap, "............x...", velocity: 0.35f, repeat: 8);
        s.Drums(Drum.Hat, "..x...x...x...x.", velocity: 0.2f, repeat: 8);
        return s.RenderLoop();
    }

    /// <summary>Win screen: a bright run-up, a hook, and a held major chord.</summary>
    static Signal BuildWinMusic()
    {
        var s = new Song(150f, 3) { NormalizeTo = 0.75f };
        s.Notes(Marimba, "C5 E5 G5 C6 E5 G5 C6 E6 | D6 . C6 . A5 C6 . G5 | . . . . . . . .", stepBeats: 0.5f, velocity: 0.9f);
        s.Notes(Whistle, ". . . . . . . . | F5 _ E5 _ F5 _ G5 _ | C6 _ _ _ _ _ _ _", stepBeats: 0.5f, velocity: 0.8f);
        s.Notes(Stab, ". C4+E4+G4 . C4+E4+G4 . C4+E4+G4 . C4+E4+G4 | . A3+C4+F4 . A3+C4+F4 . B3+D4+G4 . B3+D4+G4",
            stepBeats: 0.5f, velocity: 0.8f);
        // Two whole-bar rests bring the pad in at beat 8, together with the bell chord, for the
        // held ending.
        s.Notes(WarmPad, ". | . | C4+E4+G4+C5", stepBeats: 4f, velocity: 1f);
        s.Notes(Instrument.Bell, ". . . . . . . . | . . . . . . . . | C6+E6+G6 . . . . . . .", stepBeats: 0.5f, velocity: 0.7f);
        s.Notes(PluckBass, "C3 . C3 . C3 . C3 . | F2 . F2 . G2 . G2 . | C3 . . . . . . .", stepBeats: 0.5f, velocity: 0.9f);
        s.Beat("k.h.s.h.k.h.s.h.|k.h.s.h.k.s.s.ss|K.......", velocity: 0.6f);
        // The trim must come before Finish, so that the fade-out lands on the new end. Finish sets
        // the peak again because its filter and fades can shift it.
        return Finish(TrimTail(s.Render()), 0.75f);
    }

    /// <summary>Lose screen: the comic "wah wah wah waaah".</summary>
    static Signal BuildLoseSting()
    {
        var horn = new Instrument { Wave = Wave.Saw, Envelope = new Adsr(0.04f, 0.1f, 0.8f, 0.12f), Gain = 0.3f, LowPass = 1100f };
        var last = new Instrument { Wave = Wave.Saw, Envelope = new Adsr(0.04f, 0.2f, 0.8f, 0.5f), Gain = 0.3f, LowPass = 1000f, VibratoRate = 5.5f, VibratoDepth = 0.35f };
        var s = new Song(100f, 2) { NormalizeTo = 0.6f };
        // A beat lasts 0.6 s here, so 0.8 of one leaves a 0.12 s gap, just the horn's release:
        // each "wah" closes before the next.
        s.Note(horn, "G4", 0f, 0.8f);
        s.Note(horn, "F#4", 1f, 0.8f);
        s.Note(horn, "F4", 2f, 0.8f);
        // The long note is let go at beat 5.5 (3.3 s) and releases over 0.5 s, so TrimTail has
        // about a second of the 4.8 s to cut.
        s.Note(last, "E4", 3f, 2.5f);
        s.Note(RoundBass, "E3", 3f, 2.5f, 0.6f);
        return Finish(TrimTail(s.Render()), 0.6f);
    }
}
