namespace Kiln.Audio;

/// <summary>A silent sound output that records what was started and stopped.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<SoundEvent> events = [];
    private readonly Dictionary<int, SoundEvent> playing = [];
    private int lastVoice;

    /// <summary>Every start and stop, in order.</summary>
    public IReadOnlyList<SoundEvent> Events => events;

    /// <summary>Voices started and not stopped (a voice that ended by itself stays listed).</summary>
    public IReadOnlyCollection<SoundEvent> Playing => playing.Values;

    public int Start(AudioClip clip, bool loop, float volume)
    {
        var e = new SoundEvent(SoundEventKind.Started, ++lastVoice, clip.Name, loop, volume);
        events.Add(e);
        playing[e.Voice] = e;
        return e.Voice;
    }

    public void Stop(int voice)
    {
        if (playing.Remove(voice, out var started))
            events.Add(started with { Kind = SoundEventKind.Stopped });
    }

    public void SetVolume(int voice, float volume)
    {
        if (playing.TryGetValue(voice, out var e))
            playing[voice] = e with { Volume = volume };
    }

    public void Update()
    {
    }

    public void Clear() => events.Clear();
}
