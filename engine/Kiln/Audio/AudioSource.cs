namespace Kiln.Audio;

/// <summary>
/// Plays a clip: <see cref="Play"/> starts the source's own clip over from the start,
/// <see cref="PlayOneShot"/> plays another clip once over whatever is playing. Stops when its
/// object is deactivated or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    [SerializeField]
    private float volume = 1f;

    private int voice;
    private double startedAt;

    public AudioClip? Clip;

    public bool Loop;

    /// <summary>Plays the clip when the source is first enabled.</summary>
    public bool PlayOnAwake;

    /// <summary>From 0 to 1; a change reaches the clip that plays.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice != 0)
                Engine.Backend.Audio.SetVolume(voice, volume);
        }
    }

    /// <summary>True while the source's own clip plays (one-shots do not count).</summary>
    public bool IsPlaying =>
        voice != 0 && Clip is not null && (Loop || Engine.Clock.RealTime - startedAt < Clip.Length);

    public void Play()
    {
        StopVoice();
        if (Clip is null || !IsActiveAndEnabled)
            return;
        voice = Engine.Backend.Audio.Start(Clip, Loop, volume);
        startedAt = Engine.Clock.RealTime;
    }

    public void Stop() => StopVoice();

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null && IsActiveAndEnabled)
            Engine.Backend.Audio.Start(clip, false, Math.Clamp(volume * volumeScale, 0f, 1f));
    }

    protected internal override void OnStart()
    {
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnDisable() => StopVoice();

    protected internal override void OnDestroy() => StopVoice();

    private void StopVoice()
    {
        if (voice == 0)
            return;
        Engine.Backend.Audio.Stop(voice);
        voice = 0;
    }
}
