namespace Kiln.Audio;

/// <summary>A sound started or stopped, as the headless backend records it.</summary>
public readonly record struct SoundEvent(SoundEventKind Kind, int Voice, string Clip, bool Loop, float Volume);
