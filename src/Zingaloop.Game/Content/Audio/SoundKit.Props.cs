using Zingaloop.Engine;

namespace Zingaloop.Game;

// Effects of the drag-and-drop rooms: pieces snapping home, a wrong-slot buzz, a plug going in,
// match sparks, two fire loops (played as music, so they loop seamlessly) and a TV warming up.
public static partial class SoundKit
{
    /// <summary>A short woody clack: a piece drops into its place.</summary>
    public static AudioClip Snap => Get("snap");
    /// <summary>A low, short double buzz: wrong place.</summary>
    public static AudioClip Buzz => Get("buzz");
    /// <summary>A plug pushed into a socket: a rub and a firm click.</summary>
    public static AudioClip Plug => Get("plug");
    /// <summary>A crackle of sparks (a match struck).</summary>
    public static AudioClip Spark => Get("spark");
    /// <summary>A small flame burning, seamless loop.</summary>
    public static AudioClip Flame => Get("flame");
    /// <summary>A big fire roaring, seamless loop.</summary>
    public static AudioClip BowlFire => Get("bowl_fire");
    /// <summary>A picture tube warming up: a hum rising under a soft hiss.</summary>
    public static AudioClip TvOn => Get("tv_on");

    static Signal BuildSnap()
    {
        var wood = Synth.Osc(Wave.Triangle, 620f).To(430f, Exp, 0.04f).Render(0.09f).Envelope(Adsr.Perc(0.0006f, 0.089f)).LowPass(3000f);
        var knock = Synth.Noise(0.012f, 81).BandPass(1800f, 1.2f).Envelope(Adsr.Perc(0.0003f, 0.0117f)).Gain(0.7f);
        return Finish(Synth.Mix(wood, knock).Mix(knock.Gain(0.5f), 0.035f), 0.65f);
    }

    static Signal BuildBuzz()
    {
        Signal Burst() => Synth.Square(150f, 0.11f, 0.4f).LowPass(1400f).Envelope(new Adsr(0.004f, 0.02f, 0.8f, 0.03f), 0.08f);
        return Finish(Burst().Then(Burst(), 0.04f), 0.5f);
    }

    static Signal BuildPlug()
    {
        var rub = Synth.Noise(0.12f, 83).BandPass(900f, 0.9f, 1600f).Envelope(new Adsr(0.02f, 0.05f, 0.5f, 0.05f), 0.07f).Gain(0.35f);
        var click = Synth.Noise(0.015f, 84).BandPass(3200f, 1.5f).Envelope(Adsr.Perc(0.0003f, 0.0147f));
        var thunk = Synth.Osc(Wave.Sine, 260f).To(120f, Exp, 0.05f).Render(0.1f).Envelope(Adsr.Perc(0.001f, 0.099f)).Gain(0.7f);
        return Finish(rub.Mix(click, 0.11f).Mix(thunk, 0.11f), 0.65f);
    }

    static Signal BuildSpark()
    {
        var s = Signal.Silence(0.32f);
        var rng = new Random(85);
        for (int i = 0; i < 14; i++)
        {
            float at = (float)rng.NextDouble() * 0.25f;
            var crack = Synth.Noise(0.012f, 86 + i).HighPass(2500f).Envelope(Adsr.Perc(0.0002f, 0.0118f));
            s = s.Mix(crack, at, 0.4f + (float)rng.NextDouble() * 0.6f);
        }
        var scrape = Synth.Noise(0.18f, 99).BandPass(3500f, 0.8f, 1800f).Envelope(Adsr.Perc(0.005f, 0.175f)).Gain(0.5f);
        return Finish(s.Mix(scrape), 0.6f);
    }

    /// <summary>Burning: a soft rushing bed with random crackles; both ends meet so it loops without a click.</summary>
    static Signal Fire(float seconds, int seed, float roarCutoff, float bed, int crackles)
    {
        // The roar is this render's own buffer: the crackles are added into it, not into a fresh copy each.
        var bedSamples = Synth.PinkNoise(seconds, seed).LowPass(roarCutoff).Gain(bed).Samples;
        var rng = new Random(seed);
        for (int i = 0; i < crackles; i++)
        {
            float at = 0.02f + (float)rng.NextDouble() * (seconds - 0.06f);
            var crack = Synth.Noise(0.01f, seed + 1 + i).HighPass(1800f).Envelope(Adsr.Perc(0.0002f, 0.0098f));
            float gain = 0.15f + (float)rng.NextDouble() * 0.35f;
            int start = (int)Math.Round(at * (double)Synth.SampleRate);
            if (start + crack.Length > bedSamples.Length) Array.Resize(ref bedSamples, start + crack.Length);
            for (int j = 0; j < crack.Length; j++) bedSamples[start + j] += crack.Samples[j] * gain;
        }
        var s = new Signal(bedSamples);
        // Cross-fade the tail into the head so the loop point is seamless.
        int n = s.Length, fade = Math.Min(n / 4, Synth.SampleRate / 10);
        var o = new float[n - fade];
        for (int i = 0; i < o.Length; i++) o[i] = s.Samples[i];
        for (int i = 0; i < fade; i++)
        {
            float t = i / (float)fade;
            o[i] = s.Samples[i] * t + s.Samples[n - fade + i] * (1 - t);
        }
        return new Signal(o).OnePoleHighPass(25f).Normalize(0.55f);
    }

    static Signal BuildFlame() => Fire(2.0f, 101, 900f, 1.0f, 10);

    static Signal BuildBowlFire() => Fire(2.5f, 131, 1500f, 1.6f, 28);

    static Signal BuildTvOn()
    {
        var hum = Synth.Osc(Wave.Sine, 60f).To(120f, Exp, 0.5f).Render(0.7f).Envelope(new Adsr(0.05f, 0.2f, 0.6f, 0.3f), 0.4f).Gain(0.6f);
        var whine = Synth.Osc(Wave.Sine, 3000f).To(7000f, Exp, 0.6f).Render(0.7f).Envelope(new Adsr(0.1f, 0.2f, 0.3f, 0.3f), 0.4f).Gain(0.06f);
        var hiss = Synth.Noise(0.7f, 141).BandPass(5000f, 0.7f).Envelope(new Adsr(0.15f, 0.1f, 0.5f, 0.4f), 0.3f).Gain(0.25f);
        var pop = Synth.Noise(0.02f, 142).BandPass(1500f, 1f).Envelope(Adsr.Perc(0.0005f, 0.0195f));
        return Finish(pop.Mix(hum, 0.01f).Mix(whine, 0.02f).Mix(hiss, 0.05f), 0.6f);
    }
}
