namespace Kiln.Raylib;

/// <summary>
/// Holds what may write to Raylib's log or to native standard error, and hands it out only when
/// neither is silenced. The sound device's opening silences both for the whole process while it
/// runs on its worker thread (see <see cref="RaylibAudioDevice.BeginOpening"/>), so once it has
/// begun, the first hand-out waits for it to end; before it has begun, nothing waits.
/// </summary>
internal sealed class SoundOpeningGate<T>(RaylibAudioDevice audio, T held)
{
    /// <summary>What the gate holds, safe to use now; main thread only.</summary>
    public T Pass()
    {
        if (audio.Begun)
            audio.FinishOpening();
        return held;
    }
}
