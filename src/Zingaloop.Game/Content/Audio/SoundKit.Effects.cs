/*
 * Synthesises the short effects: a builder takes no input and returns a finished Signal. It shapes
 * layers of tone or noise with envelopes, mixes them at offsets in seconds, and passes the sum
 * through Finish, which comes last because it sets the end fades and the final peak. The entry
 * table of SoundKit holds the builders as delegates and runs one when its clip is first needed,
 * possibly on a worker thread. Builders can run side by side because they share only constants and
 * keep their working signals local; fixed seeds make a repeated render sound the same.
 */
using Zingaloop.Engine;

namespace Zingaloop.Game;

// The short effects. Each is kept round and soft (sines, triangles, filtered noise), ends on
// silence, and is levelled by Finish so the kit sits together at one loudness.
public static partial class SoundKit
{
    const SweepCurve Exp = SweepCurve.Exponential;

    /// <summary>Cuts the near-silent stretch a rendered bar leaves after the last tail.</summary>
    static Signal TrimTail(Signal s, float threshold = 0.0005f)
    {
        // Walks back from the end, so a quiet moment inside the tune is not cut. A signal that is
        // quiet throughout reaches 0 and still keeps up to 0.03 s.
        int end = s.Length;
        while (end > 0 && MathF.Abs(s.Samples[end - 1]) < threshold) end--;
        // The extra 0.03 s gives Finish's 12 ms fade-out a near-silent stretch to work on instead
        // of the audible tail. Math.Min stops the cut from lengthening the signal: with the last
        // loud sample at 3 s, a 4.8 s render keeps 3.03 s; at 4.79 s it keeps 4.8 s.
        return s.Fit(Math.Min(s.Duration, end / (float)Synth.SampleRate + 0.03f));
    }

    /// <summary>No DC, no click at either end, a set peak.</summary>
    static Signal Finish(Signal s, float peak) =>
        s.OnePoleHighPass(25f).FadeIn(0.0015f).FadeOut(0.012f).Normalize(peak);

    /// <summary>A struck tone: a sine with a quieter partial that fades first.</summary>
    static Signal Chime(float freq, float seconds, float partial = 2f, float partialGain = 0.25f)
    {
        // Attack and decay add up to the tone's length (0.7 s gives 0.002 + 0.698), so seconds
        // must stay above 0.002.
        var body = Synth.Sine(freq, seconds).Envelope(Adsr.Perc(0.002f, seconds - 0.002f));
        // This cap makes the partial fade first: a 1.1 s chime loses it after 0.25 s. Chimes of
        // 0.25 s or less keep it to the end.
        float ps = Math.Min(seconds, 0.25f);
        var shine = Synth.Sine(freq * partial, ps).Envelope(Adsr.Perc(0.001f, ps - 0.001f)).Gain(partialGain);
        return Synth.Mix(body, shine);
    }

    static Signal BuildClick()
    {
        var body = Synth.Osc(Wave.Sine, 1700f).To(1050f, Exp, 0.02f).Render(0.05f).Envelope(Adsr.Perc(0.0008f, 0.049f));
        var tick = Synth.Noise(0.008f, 3).BandPass(4200f, 1.4f).Envelope(Adsr.Perc(0.0003f, 0.0077f)).Gain(0.35f);
        return Finish(Synth.Mix(body, tick), 0.55f);
    }

    static Signal BuildPop()
    {
        var body = Synth.Osc(Wave.Sine, 320f).To(1150f, Exp, 0.05f).Render(0.11f).Envelope(Adsr.Perc(0.003f, 0.107f));
        var air = Synth.Noise(0.02f, 5).BandPass(2500f, 1f).Envelope(Adsr.Perc(0.0005f, 0.0195f)).Gain(0.25f);
        return Finish(Synth.Mix(body, air), 0.7f);
    }

    static Signal BuildTap()
    {
        var wood = Synth.Osc(Wave.Triangle, 880f).To(720f, Exp, 0.03f).Render(0.07f).Envelope(Adsr.Perc(0.0006f, 0.069f)).LowPass(3500f);
        var knock = Synth.Noise(0.006f, 9).LowPass(2500f).Envelope(Adsr.Perc(0.0003f, 0.0057f)).Gain(0.5f);
        return Finish(Synth.Mix(wood, knock), 0.55f);
    }

    static Signal BuildWhoosh()
    {
        // The shape is zero at both ends and peaks where t^0.7 is 0.5, at t = 0.37, so the rush
        // swells quickly and dies away slowly.
        var air = Synth.Noise(0.45f, 13).BandPass(350f, 1.1f, 2600f)
            .Shape(t => MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(t, 0.7f)), 2f));
        return Finish(air, 0.5f);
    }

    static Signal BuildSwooshUp()
    {
        // The rising factor moves the loudest point past the middle, to about t = 0.58, which
        // leans the swoosh towards its end.
        var air = Synth.Noise(0.4f, 17).BandPass(500f, 1.3f, 5000f).Shape(t => MathF.Sin(MathF.PI * t) * (0.4f + 0.6f * t));
        var tone = Synth.Osc(Wave.Sine, 320f).To(1300f).Render(0.4f).Shape(t => MathF.Sin(MathF.PI * t)).Gain(0.18f);
        return Finish(Synth.Mix(air, tone), 0.55f);
    }

    static Signal BuildStartGame()
    {
        var rise = Synth.Osc(Wave.Triangle, 260f).To(780f).Render(0.25f).LowPass(2500f)
            .Shape(t => MathF.Sin(MathF.PI * 0.5f * t) * (1f - t * 0.3f)).Gain(0.35f);
        var ring = Synth.Mix(Chime(Synth.Frequency("G5"), 0.7f), Chime(Synth.Frequency("D6"), 0.7f).Gain(0.6f));
        var sparkle = Chime(Synth.Frequency("G6"), 0.4f, 2f, 0.1f).Gain(0.3f);
        // The ring enters 50 ms before the 0.25 s rise stops, so the chime takes over without a
        // gap.
        var s = rise.Mix(ring, 0.2f).Mix(sparkle, 0.3f);
        return Finish(s.Echo(0.11f, 0.25f, 0.2f), 0.7f);
    }

    static Signal BuildSuccess()
    {
        var s = Signal.Silence(0f);
        string[] notes = { "C5", "E5", "G5", "C6" };
        for (int i = 0; i < notes.Length; i++)
        {
            float len = i == notes.Length - 1 ? 0.7f : 0.3f;
            // Notes start 0.085 s apart but ring for at least 0.3 s, so they pile up into a chord.
            // The last starts at 0.255 s and ends at 0.955 s.
            s = s.Mix(Chime(Synth.Frequency(notes[i]), len, 3f, 0.15f), i * 0.085f);
        }
        // The two high notes carry on at nearly the same spacing and end by 0.87 s, inside the
        // last note's ring.
        s = s.Mix(Chime(Synth.Frequency("E6"), 0.5f, 2f, 0.1f).Gain(0.35f), 0.34f)
             .Mix(Chime(Synth.Frequency("G6"), 0.45f, 2f, 0.1f).Gain(0.3f), 0.42f);
        return Finish(s.Echo(0.12f, 0.25f, 0.18f), 0.75f);
    }

    static Signal BuildFail()
    {
        // Two soft, falling, slightly wobbly notes: a shrug, not a siren.
        Signal Note(float f, float gate, float wobble) =>
            Synth.Osc(Wave.Square, f).Vibrato(7f, wobble).Render(gate, new Adsr(0.012f, 0.08f, 0.7f, 0.09f)).LowPass(900f);
        var s = Note(Synth.Frequency("E4"), 0.14f, 0.05f).Mix(Note(Synth.Frequency("C4"), 0.32f, 0.3f), 0.2f);
        // Same gate, release and start as the second note, so this lower octave comes and goes
        // with it.
        var sub = Synth.Osc(Wave.Sine, Synth.Frequency("C3")).Render(0.32f, new Adsr(0.02f, 0.1f, 0.6f, 0.09f)).Gain(0.4f);
        return Finish(s.Mix(sub, 0.2f), 0.6f);
    }

    static Signal BuildCountdownTick()
    {
        var s = Synth.Mix(Synth.Sine(1320f, 0.1f).Envelope(Adsr.Perc(0.001f, 0.099f)),
            Synth.Sine(2640f, 0.05f).Envelope(Adsr.Perc(0.0005f, 0.0495f)).Gain(0.2f));
        return Finish(s, 0.6f);
    }

    static Signal BuildCountdownGo()
    {
        // The 0.2 s gate and 0.25 s release fill the 0.45 s tone exactly; change one and the
        // others must follow.
        var s = Synth.Mix(Synth.Sine(1760f, 0.45f).Envelope(new Adsr(0.002f, 0.1f, 0.5f, 0.25f), 0.2f),
            Synth.Sine(2640f, 0.3f).Envelope(Adsr.Perc(0.001f, 0.299f)).Gain(0.25f));
        return Finish(s, 0.65f);
    }

    static Signal BuildExplosion()
    {
        var thump = Synth.Osc(Wave.Sine, 120f).To(38f, Exp, 0.45f).Render(0.9f).Envelope(Adsr.Perc(0.003f, 0.897f));
        var rumble = Synth.PinkNoise(1.2f, 21).LowPass(3000f, 0.7f, 160f)
            .Envelope(new Adsr(0.004f, 0.3f, 0.3f, 0.7f), 0.5f).Gain(1.6f);
        var crackle = Synth.Noise(0.25f, 22, 900f).LowPass(2200f).Envelope(Adsr.Perc(0.002f, 0.248f)).Gain(0.25f);
        // Driving the sum distorts the layers together, so their gains decide the colour as well
        // as the balance. The low-pass has to follow, to soften the overtones the drive adds.
        var s = Synth.Mix(thump, rumble, crackle).Drive(1.3f).LowPass(5000f);
        return Finish(s, 0.8f);
    }

    static Signal BuildSplash()
    {
        var wash = Synth.Noise(0.6f, 31).BandPass(1500f, 0.8f, 500f).Envelope(new Adsr(0.008f, 0.2f, 0.25f, 0.35f), 0.25f);
        var s = wash;
        // Bubbles: little rising blips scattered through the tail.
        var rng = new Random(7);
        // Each pass draws pitch, length and start from rng in that order; another draw, or a new
        // order, changes the bubbles that follow.
        for (int i = 0; i < 7; i++)
        {
            float f = 450f + (float)rng.NextDouble() * 600f;
            float len = 0.04f + (float)rng.NextDouble() * 0.03f;
            var bubble = Synth.Osc(Wave.Sine, f).To(f * 1.8f).Render(len).Envelope(Adsr.Perc(0.002f, len - 0.002f));
            // Starts are at least 0.03 s apart, and the last bubble ends by 0.59 s, inside the 0.6
            // s wash. Gain falls from 0.35 to 0.17 and would turn negative from i = 12.
            s = s.Mix(bubble, 0.06f + i * 0.07f + (float)rng.NextDouble() * 0.04f, 0.35f - i * 0.03f);
        }
        return Finish(s, 0.65f);
    }

    static Signal BuildCut()
    {
        var swish = Synth.Noise(0.16f, 41).HighPass(1500f).BandPass(4800f, 1.4f, 2200f).LowPass(7000f)
            .Envelope(Adsr.Perc(0.004f, 0.155f));
        var edge = Synth.Sine(3100f, 0.12f).Envelope(Adsr.Perc(0.001f, 0.119f)).Gain(0.12f);
        return Finish(swish.Mix(edge, 0.02f), 0.55f);
    }

    static Signal BuildCoin()
    {
        var a = Synth.Square(Synth.Frequency("B5"), 0.07f, 0.25f).LowPass(5000f).Envelope(new Adsr(0.001f, 0.02f, 0.8f, 0f));
        var b = Synth.Square(Synth.Frequency("E6"), 0.4f, 0.25f).LowPass(5000f).Envelope(Adsr.Perc(0.001f, 0.399f));
        return Finish(a.Then(b).Gain(0.6f), 0.5f);
    }

    /// <summary>
    /// A partial at 2.76 times the pitch (880 Hz gives about 2429 Hz) is not a whole multiple,
    /// which makes the tone bell-like.
    /// </summary>
    static Signal BuildDing() => Finish(Chime(Synth.Frequency("A5"), 1.1f, 2.76f, 0.3f), 0.65f);

    static Signal BuildChomp()
    {
        var growl = Synth.Saw(95f, 0.26f).LowPass(520f).Envelope(new Adsr(0.03f, 0.08f, 0.7f, 0.1f)).Drive(1.6f).Gain(0.55f);
        Signal Bite(int seed) =>
            Synth.Mix(Synth.Noise(0.07f, seed).BandPass(1400f, 1.2f, 900f).Envelope(Adsr.Perc(0.001f, 0.069f)),
                Synth.Osc(Wave.Sine, 220f).To(90f, Exp, 0.06f).Render(0.08f).Envelope(Adsr.Perc(0.001f, 0.079f)).Gain(0.8f));
        // The first bite lands while the 0.26 s growl is still sounding; the second, at 0.36 s,
        // stands alone.
        return Finish(growl.Mix(Bite(61), 0.2f).Mix(Bite(62), 0.36f), 0.7f);
    }

    static Signal BuildMunch()
    {
        Signal Nibble(int seed, float pitch) =>
            Synth.PinkNoise(0.06f, seed).HighPass(600f).BandPass(pitch, 1.6f, pitch * 0.6f).Envelope(Adsr.Perc(0.002f, 0.058f));
        // Each nibble lasts 0.06 s, so these starts leave silent gaps of 70 and 60 ms that keep
        // the three bites distinct.
        var s = Nibble(71, 2600f).Mix(Nibble(72, 2200f), 0.13f).Mix(Nibble(73, 2900f), 0.25f);
        return Finish(s, 0.5f);
    }

    static Signal BuildDropThud()
    {
        var body = Synth.Osc(Wave.Sine, 140f).To(55f, Exp, 0.12f).Render(0.3f).Envelope(Adsr.Perc(0.002f, 0.298f));
        var knock = Synth.PinkNoise(0.08f, 51).LowPass(900f).Envelope(Adsr.Perc(0.001f, 0.079f)).Gain(0.7f);
        return Finish(Synth.Mix(body, knock).Drive(1.2f), 0.75f);
    }

    static Signal BuildClank()
    {
        var knock = Synth.PinkNoise(0.05f, 61).BandPass(1800f, 1.2f).Envelope(Adsr.Perc(0.0005f, 0.0495f));
        var ring = Synth.Mix(Chime(2350f, 0.28f, 2.71f, 0.35f), Chime(3160f, 0.18f, 2.2f, 0.2f).Gain(0.5f)).Gain(0.6f);
        var body = Synth.Osc(Wave.Sine, 220f).To(120f, Exp, 0.06f).Render(0.12f).Envelope(Adsr.Perc(0.001f, 0.119f)).Gain(0.5f);
        return Finish(Synth.Mix(knock, ring, body), 0.7f);
    }

    static Signal BuildSqueak()
    {
        // This Signal carries a pitch in Hz for each sample, not sound, so it must not be
        // filtered, normalised or played.
        var s = Synth.FromFunction(0.22f, t =>
        {
            // Up and back down, like a squeezed toy.
            float u = t / 0.22f;
            // The pitch climbs from 1100 to 2000 Hz at u = 0.42 and is back at u = 0.83; the Min
            // then holds it there instead of letting the sine dip below zero.
            float f = 1100f + 900f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.2f));
            return f;
        });
        // Integrate the pitch curve into a phase so the glide is smooth.
        var o = new float[s.Length];
        double ph = 0;
        for (int i = 0; i < o.Length; i++)
        {
            // Hz divided by samples per second is the part of a cycle this sample advances, so ph
            // counts cycles and stays continuous as the pitch moves.
            ph += s.Samples[i] / Synth.SampleRate;
            double x = ph - Math.Floor(ph);
            // The second sine is the octave at quarter level. The sum can pass 1, which Finish's
            // normalising brings back down.
            o[i] = (float)(Math.Sin(2 * Math.PI * x) + 0.25 * Math.Sin(4 * Math.PI * x));
        }
        var tone = new Signal(o).Envelope(new Adsr(0.01f, 0.05f, 0.8f, 0.08f)).LowPass(4000f);
        return Finish(tone, 0.5f);
    }

    static Signal BuildCameraShutter()
    {
        Signal Clack(int seed, float tone) =>
            Synth.Noise(0.03f, seed).BandPass(tone, 1.2f).Envelope(Adsr.Perc(0.0005f, 0.0295f));
        var s = Clack(61, 2800f).Mix(Clack(62, 2200f).Gain(0.8f), 0.07f);
        var whirr = Synth.Noise(0.05f, 63).BandPass(1200f, 2f).Envelope(Adsr.Perc(0.01f, 0.04f)).Gain(0.2f);
        // The whirr runs from 0.02 to 0.07 s, bridging the first clack to the start of the second.
        return Finish(s.Mix(whirr, 0.02f), 0.55f);
    }

    static Signal BuildUnlock()
    {
        var latch = Synth.Noise(0.02f, 71).BandPass(2000f, 1.5f).Envelope(Adsr.Perc(0.0005f, 0.0195f)).Gain(0.8f);
        var s = latch.Mix(Chime(Synth.Frequency("E5"), 0.35f), 0.06f).Mix(Chime(Synth.Frequency("B5"), 0.7f), 0.16f);
        return Finish(s.Echo(0.1f, 0.2f, 0.15f), 0.7f);
    }

    static Signal BuildLightSwitch()
    {
        var snap = Synth.Noise(0.012f, 83).BandPass(3200f, 1.8f).Envelope(Adsr.Perc(0.0003f, 0.0117f));
        var body = Synth.Osc(Wave.Triangle, 1400f).To(900f, Exp, 0.015f).Render(0.03f).Envelope(Adsr.Perc(0.0005f, 0.0295f)).Gain(0.5f);
        var rebound = Synth.Noise(0.01f, 89).BandPass(2200f, 1.5f).Envelope(Adsr.Perc(0.0003f, 0.0097f)).Gain(0.45f);
        return Finish(Synth.Mix(snap, body).Mix(rebound, 0.045f), 0.6f);
    }
}
