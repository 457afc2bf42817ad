/*
 * Tells whether a recorded event marks a voice's start or its stop.
 */
namespace Kiln.Audio;

public enum SoundEventKind
{
    Started,
    Stopped,
}
