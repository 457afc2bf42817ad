using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Kiln.Audio;
using Kiln.Desktop;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// Sound output through Raylib's audio device. Each clip is uploaded once; each voice plays an
/// alias of it and holds the clip while it plays. The uploaded sound lives as long as the clip:
/// once the clip is collected, the sound is unloaded at the next update. Where no sound device
/// opens, voices are numbered but nothing sounds.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly ConditionalWeakTable<AudioClip, ClipSound> sounds = new();
    private readonly ConcurrentQueue<Sound> unusedSounds = new();
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> ended = [];
    private readonly List<WaitingVoice> waiting = [];
    private Task<bool>? opening;
    private int lastVoice;
    private bool opened;
    private bool ready;

    /// <summary>
    /// Starts opening the device on the thread pool, once: loading the sound libraries and their
    /// search for a device take longer than a frame. The backend begins it after the first frame
    /// is shown: loading the libraries holds the process's library lock, which every new thread
    /// of the launch would wait for, and the first frame need not wait for sound. While it opens,
    /// native standard error and Raylib's log are silenced for the whole process, so the backend
    /// reaches what could say something (drawing, the clipboard, full screen) only through its
    /// <see cref="SoundOpeningGate{T}"/>, which waits for <see cref="FinishOpening"/>, and voices
    /// started meanwhile wait for it too.
    /// </summary>
    public void BeginOpening() => opening ??= Task.Run(Open);

    /// <summary>Whether <see cref="BeginOpening"/> has been called.</summary>
    public bool Begun => opening is not null;

    /// <summary>
    /// Waits for the device to open, beginning it first if need be; at once from the second call
    /// on; main thread only.
    /// </summary>
    public void FinishOpening()
    {
        if (opened)
            return;
        opened = true;
        BeginOpening();
        try
        {
            ready = opening!.GetAwaiter().GetResult();
            if (!ready)
                Log.Warning("No sound device could be opened; the game runs silently.");
        }
        catch (Exception e)
        {
            // A device that fails to open is no device: the game runs silently, as without one.
            Log.Warning($"No sound device could be opened ({e.Message}); the game runs silently.");
        }
        foreach (var w in waiting)
            Play(w.Voice, w.Clip, w.Loop, w.Volume);
        waiting.Clear();
    }

    private static bool Open()
    {
        // Without a device the libraries below say so in dozens of lines; FinishOpening's one line is ours.
        RL.SetTraceLogLevel(TraceLogLevel.None);
        NativeErrorOutput.Hide(RL.InitAudioDevice);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        return RL.IsAudioDeviceReady();
    }

    public int Start(AudioClip clip, bool loop, float volume)
    {
        int voice = ++lastVoice;
        if (opened)
            Play(voice, clip, loop, volume);
        else
            waiting.Add(new WaitingVoice(voice, clip, loop, volume));
        return voice;
    }

    private void Play(int voice, AudioClip clip, bool loop, float volume)
    {
        if (!ready || clip.Samples.Length == 0)
            return;
        Sound sound;
        if (sounds.TryGetValue(clip, out var held))
            sound = held.Sound;
        else
        {
            fixed (short* data = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                sound = RL.LoadSoundFromWave(wave);
            }
            sounds.Add(clip, new ClipSound(sound, unusedSounds));
        }
        var alias = RL.LoadSoundAlias(sound);
        RL.SetSoundVolume(alias, volume);
        RL.PlaySound(alias);
        voices[voice] = new Voice(alias, loop, clip);
    }

    public void Stop(int voice)
    {
        int at = WaitingIndex(voice);
        if (at >= 0)
            waiting.RemoveAt(at);
        if (!voices.Remove(voice, out var v))
            return;
        RL.StopSound(v.Sound);
        RL.UnloadSoundAlias(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        int at = WaitingIndex(voice);
        if (at >= 0)
            waiting[at] = waiting[at] with { Volume = volume };
        if (voices.TryGetValue(voice, out var v))
            RL.SetSoundVolume(v.Sound, volume);
    }

    private int WaitingIndex(int voice)
    {
        for (int i = 0; i < waiting.Count; i++)
        {
            if (waiting[i].Voice == voice)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Restarts looping voices that reached their end and frees the others; once a frame. Nothing
    /// until the device has opened: the next frame's drawing waits for that, not this.
    /// </summary>
    public void Update()
    {
        if (!opened)
            return;
        while (unusedSounds.TryDequeue(out var unused))
            RL.UnloadSound(unused);
        if (voices.Count == 0)
            return;
        foreach (var (id, v) in voices)
        {
            if (RL.IsSoundPlaying(v.Sound))
                continue;
            if (v.Loop)
                RL.PlaySound(v.Sound);
            else
                ended.Add(id);
        }
        foreach (int id in ended)
            Stop(id);
        ended.Clear();
    }

    public void Dispose()
    {
        // Never begun (a launch that failed before its first frame): there is no device to close.
        if (!Begun)
            return;
        FinishOpening();
        if (!ready)
            return;
        foreach (var v in voices.Values)
            RL.UnloadSoundAlias(v.Sound);
        voices.Clear();
        foreach (var (_, held) in sounds)
        {
            GC.SuppressFinalize(held);
            RL.UnloadSound(held.Sound);
        }
        sounds.Clear();
        while (unusedSounds.TryDequeue(out var unused))
            RL.UnloadSound(unused);
        RL.CloseAudioDevice();
    }

    // A voice started before the device was open; it starts when the device is.
    private readonly record struct WaitingVoice(int Voice, AudioClip Clip, bool Loop, float Volume);

    // The clip is held so that its sound, which the alias plays from, outlives the voice.
    private readonly record struct Voice(Sound Sound, bool Loop, AudioClip Clip);

    /// <summary>A clip's uploaded sound, held by the clip alone; see <c>RaylibBackend</c>'s textures.</summary>
    private sealed class ClipSound(Sound sound, ConcurrentQueue<Sound> unused)
    {
        public Sound Sound { get; } = sound;

        ~ClipSound() => unused.Enqueue(Sound);
    }
}
