namespace Kiln.Audio;

/// <summary>The seam to the sound output. Voices are numbered from 1; 0 means none.</summary>
public interface IAudioDevice
{
    /// <summary>Starts playing a clip and returns its voice.</summary>
    int Start(AudioClip clip, bool loop, float volume);

    /// <summary>Stops a voice; stopping one that has ended does nothing.</summary>
    void Stop(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>
    /// Keeps the voices going, once a frame in the engine's sound phase: loops start over and
    /// voices that reached their end are freed.
    /// </summary>
    void Update();
}
