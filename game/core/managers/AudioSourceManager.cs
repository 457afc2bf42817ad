using Kiln;
using Kiln.Audio;
using Kiln.Content;
using Tindrel;

/// <summary>
/// Plays the background music and the click sound on the two audio sources of "soundMgr" (the
/// first plays the music, the second the clicks) and keeps the two sound switches in step with
/// the save. The volumes of the preferences scale the two sources, and both fall silent while the
/// player is away from the window if the preferences ask for it. Main thread only.
/// </summary>
public sealed class AudioSourceManager : ComponentSingleton<AudioSourceManager>
{
    public const string SoundObjectName = "soundMgr";

    private AudioSource[] audioSource = [];
    private bool playEffectMusic = true;
    private bool playBGMusic;
    private AudioClip? effectClip;
    private bool musicLoading;
    // Whether the music was last started rather than stopped: a clip still loading starts only then.
    private bool musicWanted;

    // The sources' own volumes, as the scene sets them; the preferences scale these.
    private float musicLevel;
    private float clickLevel;
    private bool appliedHeard;
    private PlayerPreferences? preferences;

    /// <summary>Music switch as last read from or written to the save.</summary>
    public bool IsBGMusicOn => playBGMusic;

    /// <summary>Click-sound switch as last read from or written to the save.</summary>
    public bool IsEffectMusicOn => playEffectMusic;

    /// <summary>Binds the sources and reads the two switches from the save; the music clip is loaded when the music first starts.</summary>
    public void Init()
    {
        var holder = Engine.Find(SoundObjectName);
        audioSource = holder?.GetComponents<AudioSource>() ?? [];
        // The game stays playable without its sounds; say once why it is silent.
        if (audioSource.Length < 2)
            NLog.Error($"\"{SoundObjectName}\" 需要两个 AudioSource，找到 {audioSource.Length} 个；不播放声音");
        if (DataMgr.Instance.mPlayerData is { } player)
        {
            playBGMusic = player.isOpenBgMusic;
            playEffectMusic = player.isOpenEffectMusic;
        }
        if (Music is { } music && Effects is { } effects)
        {
            musicLevel = music.Volume;
            clickLevel = effects.Volume;
            preferences ??= PreferenceFollower.Follow(this, ChangedPreferences.Sound, ApplyVolumes);
            ApplyVolumes();
        }
    }

    /// <summary>The gain of a volume from 0 to 100: its square, so that equal steps sound about equal.</summary>
    public static float Loudness(int percent)
    {
        float f = Math.Clamp(percent, 0, 100) / 100f;
        return f * f;
    }

    // The window's focus is no event of the backend: it is looked at every frame.
    protected override void OnUpdate()
    {
        if (preferences is not null && Heard() != appliedHeard)
            ApplyVolumes();
    }

    private bool Heard() => !preferences!.Current.MuteWhenUnfocused || Engine.Backend.IsFocused;

    /// <summary>Sets both sources' volumes from the preferences and the player's presence at the window.</summary>
    private void ApplyVolumes()
    {
        if (Music is not { } music || Effects is not { } effects || preferences is null)
            return;
        var p = preferences.Current;
        bool heard = Heard();
        appliedHeard = heard;
        music.Volume = heard ? musicLevel * Loudness(p.MusicVolume) : 0f;
        effects.Volume = heard ? clickLevel * Loudness(p.ClickVolume) : 0f;
    }

    private AudioSource? Music => audioSource.Length >= 2 ? audioSource[0] : null;

    private AudioSource? Effects => audioSource.Length >= 2 ? audioSource[1] : null;

    /// <summary>Plays <paramref name="audioClip"/> as the music unless it is already playing.</summary>
    public void PlayBGMusic(AudioClip audioClip)
    {
        if (Music is not { } music || (music.IsPlaying && music.Clip == audioClip))
            return;
        music.Clip = audioClip;
        music.Play();
    }

    /// <summary>Plays <paramref name="audioClip"/> once over what is playing, while click sounds are on.</summary>
    public void PlayEffectMusic(AudioClip? audioClip)
    {
        if (playEffectMusic)
            Effects?.PlayOneShot(audioClip);
    }

    /// <summary>Plays the click sound; the clip is loaded on the first call even while click sounds are off.</summary>
    public void PlayCommanBtnClick()
    {
        effectClip ??= ResourceMgr.Load<AudioClip>(StrDefine.ClickBtnSoundPath);
        PlayEffectMusic(effectClip);
    }

    public void OpenBGMusic()
    {
        if (Music is not { } music)
            return;
        musicWanted = true;
        if (music.Clip is not null)
        {
            music.Play();
            return;
        }
        // The music is megabytes, read when it first starts (a player with it off never waits for
        // it) and not before the second frame: work posted now runs after this frame's loads, so
        // the request it makes is read in the next one. The first frame need not wait for a sound
        // that the sound device, opened after that frame, could not play sooner anyway.
        if (musicLoading)
            return;
        musicLoading = true;
        Engine.Dispatcher.Post(_ => Engine.Resources.LoadAsync<AudioClip>(StrDefine.SoundBgPath).Completed += loaded =>
        {
            musicLoading = false;
            music.Clip ??= ((ResourceRequest)loaded).Asset as AudioClip;
            if (musicWanted)
                music.Play();
        }, null);
    }

    public void CloseBGMusic()
    {
        musicWanted = false;
        Music?.Stop();
    }

    /// <summary>Flips the music switch, saves it, and starts or stops the music.</summary>
    public void CloseOrOpenBGMusic()
    {
        playBGMusic = !playBGMusic;
        if (DataMgr.Instance.mPlayerData is { } player)
            player.isOpenBgMusic = playBGMusic;
        DataMgr.Instance.SaveConfig();
        if (playBGMusic)
            OpenBGMusic();
        else
            CloseBGMusic();
    }

    /// <summary>Flips the click-sound switch and saves it.</summary>
    public void CloseOrOpenEffectMusic()
    {
        playEffectMusic = !playEffectMusic;
        if (DataMgr.Instance.mPlayerData is { } player)
            player.isOpenEffectMusic = playEffectMusic;
        DataMgr.Instance.SaveConfig();
    }
}
