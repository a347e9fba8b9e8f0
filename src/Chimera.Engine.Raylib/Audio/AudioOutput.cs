using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Chimera.Engine.Raylib;

/// <summary>
/// Plays the engine's audio sources through the sound device. The sources keep their own timing
/// (see <see cref="AudioSource"/>); this mixes what they say is playing, with their clip, position,
/// pitch, volume, mixer group and 3D placement, into one stream that it feeds every frame. With
/// no sound device it stays silent and does nothing else: the sources' timing is the same either
/// way. Create it on the window's thread; call <see cref="Update"/> once per frame.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    public const int OutputRate = 44100;

    /// <summary>Frames per stream buffer: about 46 ms, so a slow frame does not starve the device.</summary>
    public const int BufferFrames = 2048;

    readonly float[] mix = new float[BufferFrames * 2];
    readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> finished = [];
    readonly Stack<Voice> pool = new();
    readonly bool openedDevice;
    AudioStream stream;
    int stamp;

    sealed class Voice
    {
        public AudioClip? Clip;
        public int PlayId;
        public double Position;
        public double Delay;
        public float Rate;
        public bool Loop;
        public float Gain, Pan, TargetGain, TargetPan;
        public bool Active, Ended;
        public int Stamp;
    }

    /// <param name="useDevice">False keeps the output silent without touching the sound system.</param>
    /// <param name="probe">Look for a device before opening one (see <see cref="SoundDeviceLikely"/>).</param>
    public AudioOutput(bool useDevice = true, bool probe = true)
    {
        if (!useDevice || (probe && !SoundDeviceLikely())) return;
        RL.InitAudioDevice();
        openedDevice = true;
        if (!RL.IsAudioDeviceReady()) return;
        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = RL.LoadAudioStream(OutputRate, 32, 2);
        if (!RL.IsAudioStreamValid(stream)) return;
        RL.PlayAudioStream(stream);
        HasDevice = true;
    }

    /// <summary>Sound reaches a device; false means the silent backend.</summary>
    public bool HasDevice { get; }

    /// <summary>
    /// The sound libraries print a screen of errors when asked to open a device on a machine that
    /// has none; look first. On Linux: a sound server's socket or an ALSA card.
    /// </summary>
    public static bool SoundDeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 }) return true;
        string? runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (runtimeDir is { Length: > 0 }
            && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        try
        {
            const string cards = "/proc/asound/cards";
            return File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase)
                   && File.ReadAllText(cards).Trim().Length > 0;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>Takes this frame's state of every source and keeps the device fed.</summary>
    public void Update(Runtime runtime)
    {
        if (!HasDevice) return;
        stamp++;
        var sources = runtime.Audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!source.IsAlive() || !source.IsPlaying || source.Clip is not { } clip) continue;
            if (!voices.TryGetValue(source, out var voice))
            {
                voice = pool.Count > 0 ? pool.Pop() : new Voice();
                voice.Clip = null;
                voices.Add(source, voice);
            }
            source.GetMix(out float gain, out float pan);
            if (voice.Clip != clip || voice.PlayId != source.PlayId)
            {
                voice.Clip = clip;
                voice.PlayId = source.PlayId;
                voice.Position = source.Position;
                voice.Delay = source.DelayRemaining * (double)OutputRate;
                voice.Gain = gain;
                voice.Pan = pan;
                voice.Ended = false;
            }
            voice.TargetGain = gain;
            voice.TargetPan = pan;
            voice.Rate = source.Pitch * clip.Frequency / (float)OutputRate;
            voice.Loop = source.Loop;
            voice.Active = true;
            voice.Stamp = stamp;
        }
        foreach (var (_, voice) in voices)
            if (voice.Stamp != stamp) voice.Active = false;

        for (int refills = 0; refills < 2 && RL.IsAudioStreamProcessed(stream); refills++)
        {
            Render();
            fixed (float* data = mix) RL.UpdateAudioStream(stream, data, BufferFrames);
        }

        foreach (var (source, voice) in voices)
            if (!voice.Active && voice.Gain <= 0f) finished.Add(source);
        foreach (var source in finished)
        {
            pool.Push(voices[source]);
            voices.Remove(source);
        }
        finished.Clear();
    }

    void Render()
    {
        Array.Clear(mix);
        foreach (var (_, voice) in voices) Mix(voice);
        for (int i = 0; i < mix.Length; i++) mix[i] = Math.Clamp(mix[i], -1f, 1f);
    }

    /// <summary>Adds one voice to the buffer; gain and pan glide across the buffer so that changes do not click.</summary>
    void Mix(Voice voice)
    {
        var clip = voice.Clip;
        float endGain = voice.Active && !voice.Ended ? voice.TargetGain : 0f;
        if (clip is null || (voice.Gain <= 0f && endGain <= 0f))
        {
            voice.Gain = endGain;
            return;
        }
        var data = clip.Data;
        int samples = clip.Samples, channels = clip.Channels;
        float g0 = voice.Gain, p0 = voice.Pan;
        float dg = (endGain - g0) / BufferFrames, dp = (voice.TargetPan - p0) / BufferFrames;
        double position = voice.Position, rate = voice.Rate;
        for (int f = 0; f < BufferFrames; f++)
        {
            if (voice.Delay >= 1d)
            {
                voice.Delay -= 1d;
                continue;
            }
            if (voice.Ended) break;
            int i0 = (int)position;
            float frac = (float)(position - i0);
            int i1 = i0 + 1;
            if (i1 >= samples) i1 = voice.Loop ? 0 : samples - 1;
            float gain = g0 + dg * f, pan = p0 + dp * f;
            float left = gain * MathF.Min(1f, 1f - pan), right = gain * MathF.Min(1f, 1f + pan);
            if (channels == 1)
            {
                float s = data[i0] + (data[i1] - data[i0]) * frac;
                mix[2 * f] += s * left;
                mix[2 * f + 1] += s * right;
            }
            else
            {
                float l = data[2 * i0] + (data[2 * i1] - data[2 * i0]) * frac;
                float r = data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * frac;
                mix[2 * f] += l * left;
                mix[2 * f + 1] += r * right;
            }
            position += rate;
            if (position >= samples || position < 0d)
            {
                if (voice.Loop && samples > 0)
                {
                    position %= samples;
                    if (position < 0d) position += samples;
                }
                else voice.Ended = true;
            }
        }
        voice.Position = position;
        voice.Gain = endGain;
        voice.Pan = voice.TargetPan;
    }

    public void Dispose()
    {
        if (HasDevice) RL.UnloadAudioStream(stream);
        if (openedDevice) RL.CloseAudioDevice();
        voices.Clear();
    }
}
