/*
 * Builds sound effects and a music loop as float sample arrays, computed one sample at a time from
 * sines, seeded noise and decay curves. A public method sizes its buffer with Frames, shapes a
 * waveform with Attack and Release ramps or a sine swell, and hands the array to
 * AudioClip.FromSamples as one channel. Arpeggio and MusicLoop instead mix overlapping notes into
 * one buffer by addition. The methods share no mutable state: a noise generator is a local of the
 * call that seeds it, so call order does not matter.
 */
namespace Chimera.Engine;

/// <summary>
/// The game's sounds, made by our own code: the same call always gives the same samples.
/// Everything is mono at <see cref="Rate"/>; envelopes start and end at silence so that nothing clicks.
/// </summary>
public static class Synth
{
    public const int Rate = 44100;

    /// <summary>A short sine blip, e.g. a button press.</summary>
    public static AudioClip Blip(float frequency = 880f, float seconds = 0.12f, float level = 0.5f, string name = "blip")
    {
        var s = new float[Frames(seconds)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float sweep = frequency * (1f + 0.25f * MathF.Exp(-t * 60f));
            // The decay rate works out to 1.8 / seconds, so whatever the length, the exponential
            // falls to about e^-1.8 = 0.17 by the end, before the release ramp closes it.
            s[i] = MathF.Sin(Phase(sweep, t)) * Envelope(i, s.Length, 0.003f, 18f / seconds * 0.1f) * level;
        }
        return AudioClip.FromSamples(name, s, 1, Rate);
    }

    /// <summary>A very short tick for toggles and hovering.</summary>
    public static AudioClip Click(string name = "click") => Blip(1800f, 0.04f, 0.35f, name);

    /// <summary>A bell: inharmonic partials with long decays.</summary>
    public static AudioClip Chime(float frequency = 1046.5f, float seconds = 1.2f, float level = 0.35f, string name = "chime")
    {
        // The three tables are read with the same index, so they must stay equally long. Higher
        // partials start quieter and die sooner, leaving mostly the fundamental in the tail.
        ReadOnlySpan<float> ratio = [1f, 2.76f, 5.4f, 8.93f];
        ReadOnlySpan<float> gain = [1f, 0.45f, 0.25f, 0.12f];
        ReadOnlySpan<float> decay = [3f, 5f, 8f, 12f];
        var s = new float[Frames(seconds)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0f;
            for (int p = 0; p < ratio.Length; p++) v += MathF.Sin(Phase(frequency * ratio[p], t)) * gain[p] * MathF.Exp(-t * decay[p]);
            s[i] = v * level * Attack(i, 0.002f) * Release(i, s.Length, 0.05f);
        }
        return AudioClip.FromSamples(name, s, 1, Rate);
    }

    /// <summary>Two quick rising notes: a coin picked up.</summary>
    public static AudioClip Coin(string name = "coin")
    {
        float seconds = 0.32f;
        var s = new float[Frames(seconds)];
        int split = Frames(0.07f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = i < split ? 987.8f : 1318.5f;
            // Time since the current note began; it restarts the decay at the split, so the second
            // note enters at full strength.
            float local = i < split ? t : t - split / (float)Rate;
            // Tanh flattens the sine's peaks towards a square wave while keeping the result within
            // -1..1.
            float square = MathF.Tanh(3f * MathF.Sin(Phase(f, t)));
            s[i] = square * MathF.Exp(-local * 9f) * 0.28f * Attack(i, 0.002f) * Release(i, s.Length, 0.02f);
        }
        return AudioClip.FromSamples(name, s, 1, Rate);
    }

    /// <summary>A bite: a crunchy noise burst over a low thump.</summary>
    public static AudioClip Bite(int seed = 7, string name = "bite")
    {
        float seconds = 0.22f;
        var s = new float[Frames(seconds)];
        var noise = new Noise((uint)seed);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // A one-pole low-pass: low moves 35 % of the way to each new noise value. It carries
            // over between samples, so it has to live outside the loop.
            low += (noise.Next() - low) * 0.35f;
            float crunch = low * MathF.Exp(-t * 28f) * (0.6f + 0.4f * MathF.Sin(Phase(43f, t)));
            // The frequency argument falls from 160 towards 50, which makes the thump drop in
            // pitch.
            float thump = MathF.Sin(Phase(110f * MathF.Exp(-t * 12f) + 50f, t)) * MathF.Exp(-t * 22f);
            s[i] = (crunch * 0.9f + thump * 0.7f) * 0.55f * Attack(i, 0.001f) * Release(i, s.Length, 0.03f);
        }
        return AudioClip.FromSamples(name, s, 1, Rate);
    }

    /// <summary>Air rushing past: band-limited noise that swells and fades while its colour sweeps.</summary>
    public static AudioClip Whoosh(float seconds = 0.5f, int seed = 11, string name = "whoosh")
    {
        var s = new float[Frames(seconds)];
        var noise = new Noise((uint)seed);
        float lp = 0f, lp2 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float x = i / (float)s.Length;
            // The smoothing factor rises from 0.03 to 0.28 mid-clip and falls back, so the noise
            // is brightest where it is also loudest.
            float cutoff = 0.03f + 0.25f * MathF.Sin(MathF.PI * x);
            lp += (noise.Next() - lp) * cutoff;
            lp2 += (lp - lp2) * cutoff;
            // The difference of the two low-pass stages drops the slow movement both let through,
            // and the first stage has already dulled the highest frequencies.
            float band = lp - lp2;
            s[i] = band * MathF.Sin(MathF.PI * x) * MathF.Sin(MathF.PI * x) * 2.2f;
        }
        return AudioClip.FromSamples(name, Normalise(s, 0.5f), 1, Rate);
    }

    /// <summary>A soft pop, for things appearing.</summary>
    public static AudioClip Pop(string name = "pop")
    {
        float seconds = 0.09f;
        var s = new float[Frames(seconds)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = MathF.Sin(Phase(300f + 900f * t / seconds, t)) * MathF.Exp(-t * 40f) * 0.5f * Attack(i, 0.001f) * Release(i, s.Length, 0.01f);
        }
        return AudioClip.FromSamples(name, s, 1, Rate);
    }

    /// <summary>A rising major arpeggio: a level or part gained.</summary>
    public static AudioClip LevelUp(string name = "levelup") =>
        Arpeggio(name, [523.25f, 659.25f, 783.99f, 1046.5f], 0.09f, 0.5f);

    /// <summary>A falling minor phrase: a level lost.</summary>
    public static AudioClip Fail(string name = "fail") =>
        Arpeggio(name, [392f, 349.23f, 311.13f, 233.08f], 0.16f, 0.6f);

    static AudioClip Arpeggio(string name, ReadOnlySpan<float> notes, float step, float tail)
    {
        // The last note gets step + tail seconds; LevelUp, for example, lasts 4 * 0.09 + 0.5 =
        // 0.86 s.
        float seconds = step * notes.Length + tail;
        var s = new float[Frames(seconds)];
        for (int n = 0; n < notes.Length; n++)
        {
            int start = Frames(step * n);
            // A note rings on to the end of the buffer under the later ones, hence the addition
            // below.
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)Rate;
                float v = MathF.Sin(Phase(notes[n], t)) + 0.3f * MathF.Sin(Phase(notes[n] * 2f, t));
                s[i] += v * MathF.Exp(-t * 5f) * 0.22f * Attack(i - start, 0.004f);
            }
        }
        // The release is applied once to the finished mix; inside the note loop it would scale
        // only the note being added, not the sum.
        for (int i = 0; i < s.Length; i++) s[i] *= Release(i, s.Length, 0.05f);
        return AudioClip.FromSamples(name, s, 1, Rate);
    }

    /// <summary>
    /// A cheerful loop of <paramref name="bars"/> bars of four beats: bass, chord plucks and a
    /// melody picked by <paramref name="seed"/> from the chord tones. Notes that ring past the end
    /// wrap to the start, so the loop joins without a seam.
    /// </summary>
    public static AudioClip MusicLoop(int bars = 8, float bpm = 112f, int seed = 3, string name = "music")
    {
        float beat = 60f / bpm;
        // The buffer is exactly the bars' length, about 17.1 s by default. With bars at 0 it is a
        // single silent sample.
        int length = Frames(beat * 4 * bars);
        var s = new float[length];
        var random = new Noise((uint)seed);
        // I - vi - IV - V in C major, as MIDI notes of each chord's root.
        ReadOnlySpan<int> roots = [48, 57, 53, 55];
        // Read in step with roots: 1 marks a minor chord. Bar 1 has root 57 and third 3, so its
        // plucks are notes 69, 72 and 76.
        ReadOnlySpan<int> minor = [0, 1, 0, 0];
        for (int bar = 0; bar < bars; bar++)
        {
            int root = roots[bar % roots.Length];
            int third = minor[bar % minor.Length] == 1 ? 3 : 4;
            float barStart = bar * 4 * beat;
            for (int b = 0; b < 4; b++)
            {
                AddNote(s, Midi(root - 12), barStart + b * beat, beat * 0.9f, 0.22f, Voice.Bass);
                if (b % 2 == 1)
                {
                    AddNote(s, Midi(root + 12), barStart + b * beat, beat * 0.6f, 0.07f, Voice.Pluck);
                    AddNote(s, Midi(root + 12 + third), barStart + b * beat, beat * 0.6f, 0.07f, Voice.Pluck);
                    AddNote(s, Midi(root + 19), barStart + b * beat, beat * 0.6f, 0.07f, Voice.Pluck);
                }
            }
            ReadOnlySpan<int> tones = [0, third, 7, 12];
            for (int e = 0; e < 8; e++)
            {
                // A rest uses one random draw and a note two, so changing this threshold alters
                // the rest of the melody for the same seed.
                if (random.NextUnit() < 0.3f) continue;
                int tone = tones[(int)(random.NextUnit() * tones.Length) % tones.Length];
                AddNote(s, Midi(root + 24 + tone), barStart + e * beat * 0.5f, beat * 0.45f, 0.1f, Voice.Lead);
            }
        }
        return AudioClip.FromSamples(name, Normalise(s, 0.6f), 1, Rate);
    }

    enum Voice { Bass, Pluck, Lead }

    static void AddNote(float[] s, float frequency, float start, float duration, float level, Voice voice)
    {
        int first = Frames(start);
        // A quarter second is added for the fade after the held part, which multiplies the level
        // by e^-7.5, under 0.1 %, by its end.
        int count = Frames(duration + 0.25f);
        int hold = Frames(duration);
        for (int k = 0; k < count; k++)
        {
            float t = k / (float)Rate;
            // The second branch starts from the level the first reaches at the end of the hold, so
            // the two join without a jump. Both bass rates must match for that, as must both
            // others.
            float env = Attack(k, 0.005f) * (k < hold ? MathF.Exp(-t * (voice == Voice.Bass ? 3f : 6f)) : MathF.Exp(-duration * (voice == Voice.Bass ? 3f : 6f)) * MathF.Exp(-(k - hold) / (float)Rate * 30f));
            float phase = Phase(frequency, t);
            float v = voice switch
            {
                Voice.Bass => MathF.Sin(phase) + 0.25f * MathF.Sin(2f * phase),
                Voice.Pluck => MathF.Tanh(2f * MathF.Sin(phase)) * MathF.Exp(-t * 4f),
                _ => MathF.Sin(phase) + 0.15f * MathF.Sin(3f * phase) + 0.05f * MathF.Sin(phase * 1.005f),
            };
            s[(first + k) % s.Length] += v * env * level;
        }
    }

    /// <summary>
    /// Equal temperament around note 69 = 440 Hz: twelve notes down, 57 gives 220 Hz.
    /// </summary>
    static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// At least 1, so buffers are never empty and the modulo in AddNote cannot divide by zero. A
    /// start time of 0 therefore maps to sample 1.
    /// </summary>
    static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    /// <summary>
    /// Multiplies by t rather than accumulating, so for a changing frequency the heard pitch is the
    /// slope of the product: Pop's 300 to 1200 glides from 300 to 2100 Hz.
    /// </summary>
    static float Phase(float frequency, float t) => 2f * MathF.PI * frequency * t;

    static float Attack(int i, float seconds) => MathF.Min(1f, i / (seconds * Rate));

    /// <summary>
    /// Reaches exactly 0 on the last sample, index length - 1.
    /// </summary>
    static float Release(int i, int length, float seconds) => MathF.Min(1f, (length - 1 - i) / (seconds * Rate));

    static float Envelope(int i, int length, float attack, float decayPerSecond) =>
        Attack(i, attack) * MathF.Exp(-i / (float)Rate * decayPerSecond) * Release(i, length, 0.01f);

    /// <summary>
    /// Scales the array in place and returns that same array. Silence is left alone, which avoids
    /// dividing by zero.
    /// </summary>
    static float[] Normalise(float[] s, float peak)
    {
        float max = 0f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0f)
            for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
        return s;
    }

    /// <summary>A small seeded generator (xorshift), so that sounds do not depend on the game's random numbers.</summary>
    struct Noise(uint seed)
    {
        /// <summary>
        /// Xorshift would stay at zero forever from a zero state, so seed 0 gets a nonzero
        /// constant. Copying the struct forks the sequence.
        /// </summary>
        uint state = seed == 0 ? 0x9E3779B9u : seed;

        public float NextUnit()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            // The top 24 bits fit a float exactly, so the result is at least 0 and strictly below
            // 1.
            return (state >> 8) / 16777216f;
        }

        public float Next() => NextUnit() * 2f - 1f;
    }
}
