using Kiln.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// Sound output through Raylib's audio device. Each clip is uploaded once; each voice plays an
/// alias of it. Where no sound device opens, voices are numbered but nothing sounds.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> ended = [];
    private int lastVoice;

    public RaylibAudioDevice()
    {
        RL.InitAudioDevice();
        Ready = RL.IsAudioDeviceReady();
        if (!Ready)
            Log.Warning("No sound device could be opened; the game runs silently.");
    }

    public bool Ready { get; }

    public int Start(AudioClip clip, bool loop, float volume)
    {
        int voice = ++lastVoice;
        if (!Ready || clip.Samples.Length == 0)
            return voice;
        if (!sounds.TryGetValue(clip, out var sound))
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
            sounds[clip] = sound;
        }
        var alias = RL.LoadSoundAlias(sound);
        RL.SetSoundVolume(alias, volume);
        RL.PlaySound(alias);
        voices[voice] = new Voice(alias, loop);
        return voice;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v))
            return;
        RL.StopSound(v.Sound);
        RL.UnloadSoundAlias(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
            RL.SetSoundVolume(v.Sound, volume);
    }

    /// <summary>Restarts looping voices that reached their end and frees the others; once a frame.</summary>
    public void Update()
    {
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
        if (!Ready)
            return;
        foreach (var v in voices.Values)
            RL.UnloadSoundAlias(v.Sound);
        voices.Clear();
        foreach (var s in sounds.Values)
            RL.UnloadSound(s);
        sounds.Clear();
        RL.CloseAudioDevice();
    }

    private readonly record struct Voice(Sound Sound, bool Loop);
}
