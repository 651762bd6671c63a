using Glowbounce.Engine;

/// <summary>
/// Plays every sound and piece of music of the game. Callers name a sound event; the sound table gives its
/// clips, how they play and their volume. Clips load from "Sound/" into a counted cache. Short effects go as
/// one-shots to the root source; everything else takes a source from a pool made once at start-up.
/// Two switches, music and effects, follow the player's settings.
/// </summary>
/// <remarks>
/// Housekeeping that keeps a long session bounded: a played entry leaves the playing list once its sound has
/// ended, and a pooled source goes back to the pool when its sound ends (measured on the sound's own clock,
/// so a volley at time scale 3 does not cut it short) or when it is stopped.
/// </remarks>
public class SimpleSoundManager : Simple_Utility_Template.Singleton_Template<SimpleSoundManager>
{
    public static string soundConfigPath = "Config/SoundConfig";

    public const string PoolSourceName = "AudioSourceIns";
    public const string RootSourceName = "RootAudioSource";

    /// <summary>
    /// Most one-shots of one clip the root source plays at once. A volley can ask for the same hit dozens of
    /// times a frame; copies started together only add up to distortion, so one start per clip per frame
    /// and this many overlapping copies are kept.
    /// </summary>
    public const int MaxSameOneShots = 4;

    /// <summary>
    /// Most one-shots the root source plays at once, whatever their clips: a dense volley of different hits
    /// would otherwise stack past what the mix can hold (the engine's limiter then has to duck everything).
    /// </summary>
    public const int MaxOneShotVoices = 8;

    public sealed class AUDIOCLIP_STRUCT
    {
        public int m_Count;
        public SoundClip? m_Clip;
    }

    public sealed class ClipInfo
    {
        public AudioSource? audioSource;
        public string clipName = "";
        public bool isBgMusic;
        /// <summary>The voice this entry started; the entry is over once it has ended.</summary>
        public AudioVoice? voice;
        internal int startFrame;
    }

    public sealed class DELAY_SOUND
    {
        public float m_StartTime;
        public float m_TotalTime;
        public string m_SoundName = "";
        public float volume;
        public bool playWithOneSource;
        public bool m_isLoop;
        /// <summary>Seconds waited so far: real time, counted only while the game runs (time scale above 0).</summary>
        public float m_Waited;
        internal int m_QueuedFrame;
    }

    public SoundConfig? soundConfig;
    public int m_numSourcePool = 200;
    public List<AudioSource> m_audioSourcePool = new();
    public AudioSource? m_rootAudioSource;
    public int currentAudioCursorPool;
    public Dictionary<string, AUDIOCLIP_STRUCT> m_AudioClipPool = new(StringComparer.Ordinal);
    public List<ClipInfo> m_ClipInfoList = new();
    public List<DELAY_SOUND> m_DelaySoundList = new();
    public List<string> m_PlayingBGMusic = new();
    public bool m_IsPauseBGMusic;
    public bool m_IsStopSFX;

    /// <summary>Pooled sources playing a clip that does not loop; each goes back to the pool when its sound ends.</summary>
    private readonly List<AudioSource> _timedSources = new();
    private readonly HashSet<GameDefine.SOUND_EVENT> _missingRowsLogged = new();
    private bool _resourcesLoaded;

    public bool isPauseBGMusic => m_IsPauseBGMusic;

    public bool isStopSFX => m_IsStopSFX;

    // ---------------------------------------------------------------- start-up

    /// <summary>Loads the sound table and creates the pooled sources and the root source (once).</summary>
    public void LoadResources()
    {
        if (_resourcesLoaded) return;
        _resourcesLoaded = true;
        soundConfig = Assets.LoadJson<SoundConfig>(soundConfigPath);
        soundConfig?.OnEnable();
        for (int i = 0; i < m_numSourcePool; i++) m_audioSourcePool.Add(CreatePoolSource());
        var root = new SceneObject(RootSourceName);
        SceneObject.DontDestroyOnLoad(root);
        m_rootAudioSource = root.AddComponent<AudioSource>();
        currentAudioCursorPool = 0;
    }

    private static AudioSource CreatePoolSource()
    {
        var obj = new SceneObject(PoolSourceName);
        obj.SetActive(false);
        SceneObject.DontDestroyOnLoad(obj);
        return obj.AddComponent<AudioSource>();
    }

    // ---------------------------------------------------------------- events

    /// <summary>Plays the event's clips as effects: all at once, or queued one after another for a sequence row.</summary>
    public void PlaySoundFx(GameDefine.SOUND_EVENT eventId, bool isUsingOneSource = true, bool isLoop = false)
    {
        if (soundConfig == null) return;
        var row = Row(eventId);
        if (row == null) return;
        if (row.sound_play_type == GameDefine.SOUND_PLAY_TYPE.SEQUENCE)
        {
            QueueSequence(row, isUsingOneSource);
            return;
        }
        foreach (var name in row.sound_list)
        {
            if (isUsingOneSource) PlayMusicWithOptimize(name, row.volume);
            else PlayMusic(name, false, row.volume, isLoop);
        }
    }

    /// <summary>Plays the event's clips as looping music, first stopping the listed music when asked.</summary>
    public void PlayBackGroundMusic(GameDefine.SOUND_EVENT eventId, bool stopCurrentBG = true)
    {
        if (soundConfig == null) return;
        if (stopCurrentBG)
        {
            foreach (var name in m_PlayingBGMusic.ToArray()) StopMusic(name);
            m_PlayingBGMusic.Clear();
        }
        var row = Row(eventId);
        if (row == null) return;
        if (row.sound_play_type == GameDefine.SOUND_PLAY_TYPE.SEQUENCE)
        {
            QueueSequence(row, false);
            return;
        }
        foreach (var name in row.sound_list) PlayMusic(name, true, row.volume, false);
    }

    private SoundConfigData? Row(GameDefine.SOUND_EVENT eventId)
    {
        var row = soundConfig?.GetSoundConfig(eventId);
        if (row == null && _missingRowsLogged.Add(eventId))
            Log.Warning("TAVIN - SimpleSoundManager: no row in the sound table for event " + eventId);
        return row;
    }

    private void QueueSequence(SoundConfigData row, bool useOneSource)
    {
        float delay = 0f;
        foreach (var name in row.sound_list)
        {
            PlayMusic(name, delay, row.volume, false, useOneSource);
            // The clip is fetched only for its length; the queued play fetches it again when it starts.
            var clip = GetAudioClip(name);
            if (clip != null)
            {
                delay += clip.Duration;
                UnloadAudioClip(name);
            }
        }
    }

    // ---------------------------------------------------------------- single clips

    /// <summary>
    /// Plays one clip once on the root source, on top of what it plays, at <paramref name="volume"/> (events
    /// pass their table row's volume).
    /// </summary>
    public void PlayMusicWithOptimize(string soundName, float volume = 1f)
    {
        if (string.IsNullOrEmpty(soundName))
        {
            Log.Info("Sound empty");
            return;
        }
        if (m_IsStopSFX || m_rootAudioSource == null || !m_rootAudioSource.IsAlive) return;
        int same = 0;
        foreach (var info in m_ClipInfoList)
        {
            if (info.audioSource != m_rootAudioSource || info.clipName != soundName || !AudioSource.IsLive(info.voice)) continue;
            if (info.startFrame == Time.FrameCount || ++same >= MaxSameOneShots) return;
        }
        m_rootAudioSource.Prune();
        if (m_rootAudioSource.OneShotCount >= MaxOneShotVoices) return;
        var clip = GetAudioClip(soundName);
        if (clip == null)
        {
            Log.Error("Khong ton tai Audio Clip name = " + soundName);
            return;
        }
        m_rootAudioSource.GameObject.SetActive(true);
        var voice = m_rootAudioSource.PlayOneShot(clip, volume);
        Record(m_rootAudioSource, soundName, false, voice);
    }

    /// <summary>Plays one clip on a pooled source; music always loops and is listed even while music is off.</summary>
    public void PlayMusic(string soundName, bool isBgMusic, float volume = 1f, bool isLoop = false)
    {
        if (string.IsNullOrEmpty(soundName))
        {
            Log.Info("Sound empty");
            return;
        }
        if (isBgMusic)
        {
            if (!m_PlayingBGMusic.Contains(soundName)) m_PlayingBGMusic.Add(soundName);
            if (m_IsPauseBGMusic) return;
        }
        else if (m_IsStopSFX)
        {
            return;
        }
        var clip = GetAudioClip(soundName);
        if (clip == null)
        {
            Log.Error("Khong ton tai Audio Clip name = " + soundName);
            return;
        }
        var source = TakePooledSource(clip, RowVolume(soundName, volume), isBgMusic || isLoop);
        var voice = source.Play();
        Record(source, soundName, isBgMusic, voice);
    }

    /// <summary>Queues one clip to play after a delay (seconds the game runs; a paused game holds the queue).</summary>
    public void PlayMusic(string soundName, float delayTime, float volume = 1f, bool isLoop = false, bool isUsingOnSource = false)
    {
        m_DelaySoundList.Add(new DELAY_SOUND
        {
            m_StartTime = Time.TimeSinceStart,
            m_TotalTime = delayTime,
            m_SoundName = soundName,
            volume = volume,
            playWithOneSource = isUsingOnSource,
            m_isLoop = isLoop,
            m_QueuedFrame = Time.FrameCount,
        });
    }

    /// <summary>The volume of the first table row that lists the clip; <paramref name="fallback"/> when none does.</summary>
    private float RowVolume(string soundName, float fallback)
    {
        if (soundConfig != null)
            foreach (var row in soundConfig.dataArray)
                if (Array.IndexOf(row.sound_list, soundName) >= 0)
                    return row.volume;
        return fallback;
    }

    private void Record(AudioSource source, string name, bool isBgMusic, AudioVoice? voice)
    {
        PruneFinished();
        m_ClipInfoList.Add(new ClipInfo { audioSource = source, clipName = name, isBgMusic = isBgMusic, voice = voice, startFrame = Time.FrameCount });
    }

    /// <summary>
    /// The first free (inactive) source at or after the cursor, wrapping round once; a new source only when
    /// every source is busy. The cursor moves past the source taken.
    /// </summary>
    private AudioSource TakePooledSource(SoundClip clip, float volume, bool loop)
    {
        int count = m_audioSourcePool.Count;
        AudioSource? source = null;
        int start = count == 0 ? 0 : ((currentAudioCursorPool % count) + count) % count;
        for (int k = 0; k < count; k++)
        {
            int i = (start + k) % count;
            var candidate = m_audioSourcePool[i];
            if (candidate == null || !candidate.IsAlive)
            {
                candidate = CreatePoolSource();
                m_audioSourcePool[i] = candidate;
            }
            if (!candidate.GameObject.ActiveSelf)
            {
                source = candidate;
                currentAudioCursorPool = (i + 1) % count;
                break;
            }
        }
        if (source == null)
        {
            source = CreatePoolSource();
            m_audioSourcePool.Add(source);
            m_numSourcePool = m_audioSourcePool.Count;
            currentAudioCursorPool = 0;
        }
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        source.GameObject.SetActive(true);
        if (!loop && !_timedSources.Contains(source)) _timedSources.Add(source);
        return source;
    }

    // ---------------------------------------------------------------- stopping

    /// <summary>Stops the first playing entry of the clip; later entries of the same clip keep playing.</summary>
    public void StopMusic(string soundName)
    {
        for (int i = 0; i < m_ClipInfoList.Count; i++)
        {
            var info = m_ClipInfoList[i];
            if (info.audioSource == null || !info.audioSource.IsAlive)
            {
                m_ClipInfoList.RemoveAt(i--);
                UnloadAudioClip(info.clipName);
                continue;
            }
            if (info.clipName != soundName) continue;
            info.audioSource.Stop();
            info.audioSource.GameObject.SetActive(false);
            m_ClipInfoList.RemoveAt(i);
            UnloadAudioClip(info.clipName);
            return;
        }
    }

    /// <summary>Stops the clips of the event's row, in order.</summary>
    public void StopMusic(GameDefine.SOUND_EVENT eventId)
    {
        var row = soundConfig?.GetSoundConfig(eventId);
        if (row == null) return;
        foreach (var name in row.sound_list) StopMusic(name);
    }

    /// <summary>Stops every playing clip, music and effects; pooled sources go back to the pool. The music names stay listed.</summary>
    public void StopAllMusic()
    {
        foreach (var info in m_ClipInfoList)
        {
            if (info.audioSource == null || !info.audioSource.IsAlive) continue;
            info.audioSource.Stop();
            if (info.audioSource != m_rootAudioSource) info.audioSource.GameObject.SetActive(false);
            UnloadAudioClip(info.clipName);
        }
        m_ClipInfoList.Clear();
    }

    /// <summary>Stops every looping clip; its source goes back to the pool and its entry leaves the list.</summary>
    public void StopAllLoopMusic()
    {
        for (int i = 0; i < m_ClipInfoList.Count; i++)
        {
            var info = m_ClipInfoList[i];
            if (info.audioSource == null || !info.audioSource.IsAlive || !info.audioSource.Loop) continue;
            info.audioSource.Stop();
            info.audioSource.GameObject.SetActive(false);
            UnloadAudioClip(info.clipName);
            m_ClipInfoList.RemoveAt(i--);
        }
    }

    // ---------------------------------------------------------------- switches

    public void TurnOffBGMusic()
    {
        foreach (var name in m_PlayingBGMusic.ToArray()) StopMusic(name);
        m_IsPauseBGMusic = true;
    }

    /// <summary>Music back on: every listed track starts again from its beginning.</summary>
    public void TurnOnBGMusic()
    {
        if (!m_IsPauseBGMusic) return;
        m_IsPauseBGMusic = false;
        foreach (var name in m_PlayingBGMusic.ToArray()) PlayMusic(name, true, 1f, false);
    }

    public void SwitchOnOffBGMusic()
    {
        if (m_IsPauseBGMusic) TurnOnBGMusic();
        else TurnOffBGMusic();
    }

    /// <summary>Effects off: every playing effect stops (music plays on); queued effects are dropped when due.</summary>
    public void TurnOffSFX()
    {
        for (int i = 0; i < m_ClipInfoList.Count; i++)
        {
            var info = m_ClipInfoList[i];
            if (info.audioSource == null || !info.audioSource.IsAlive || info.isBgMusic) continue;
            info.audioSource.Stop();
            info.audioSource.GameObject.SetActive(false);
            UnloadAudioClip(info.clipName);
            m_ClipInfoList.RemoveAt(i--);
        }
        m_IsStopSFX = true;
    }

    public void TurnOnSFX()
    {
        if (m_rootAudioSource != null && m_rootAudioSource.IsAlive) m_rootAudioSource.GameObject.SetActive(true);
        m_IsStopSFX = false;
    }

    public void SwitchOnOffSFX()
    {
        if (m_IsStopSFX) TurnOnSFX();
        else TurnOffSFX();
    }

    /// <summary>True when the event's first clip plays, looping, on the first entry that holds it.</summary>
    public bool IsLoopMusicPlay(GameDefine.SOUND_EVENT eventId)
    {
        var row = soundConfig?.GetSoundConfig(eventId);
        if (row == null || row.sound_list.Length == 0) return false;
        string first = row.sound_list[0];
        foreach (var info in m_ClipInfoList)
        {
            if (info.clipName != first || info.audioSource == null || !info.audioSource.IsAlive || !info.audioSource.Loop) continue;
            return AudioSource.IsLive(info.voice);
        }
        return false;
    }

    /// <summary>Always false: music is known by the call that plays it, not by its name.</summary>
    public bool IsBGMusic(string name) => false;

    // ---------------------------------------------------------------- clip cache

    /// <summary>The clip "Sound/" + name, counted: every fetch needs one <see cref="UnloadAudioClip"/>.</summary>
    public SoundClip? GetAudioClip(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (m_AudioClipPool.TryGetValue(name, out var entry))
        {
            entry.m_Count++;
            return entry.m_Clip;
        }
        var clip = Assets.LoadSound("Sound/" + name);
        if (clip != null) m_AudioClipPool[name] = new AUDIOCLIP_STRUCT { m_Count = 1, m_Clip = clip };
        return clip;
    }

    /// <summary>
    /// Gives back one fetch of the clip; the last one drops it from the cache. The engine keeps the decoded
    /// clip in its own asset cache, so a later play does not read the file again.
    /// </summary>
    public void UnloadAudioClip(string name)
    {
        if (string.IsNullOrEmpty(name) || !m_AudioClipPool.TryGetValue(name, out var entry)) return;
        if (entry.m_Count <= 1) m_AudioClipPool.Remove(name);
        else entry.m_Count--;
    }

    // ---------------------------------------------------------------- per frame

    protected override void Update()
    {
        ReleaseFinishedSources();
        PruneFinished();
        if (m_rootAudioSource != null && m_rootAudioSource.IsAlive) m_rootAudioSource.Prune();
        RunDelayedSounds();
        Audio.Update(Time.UnscaledDeltaTime);
    }

    /// <summary>Pooled sources whose one-shot clip has ended go back to the pool.</summary>
    private void ReleaseFinishedSources()
    {
        for (int i = _timedSources.Count - 1; i >= 0; i--)
        {
            var source = _timedSources[i];
            if (source == null || !source.IsAlive || !source.GameObject.ActiveSelf || source.Loop)
            {
                _timedSources.RemoveAt(i);
                continue;
            }
            if (source.IsPlaying) continue;
            source.GameObject.SetActive(false);
            _timedSources.RemoveAt(i);
        }
    }

    /// <summary>Entries whose sound has ended (or whose source is gone) leave the playing list and give back their clip.</summary>
    private void PruneFinished()
    {
        for (int i = m_ClipInfoList.Count - 1; i >= 0; i--)
        {
            var info = m_ClipInfoList[i];
            bool gone = info.audioSource == null || !info.audioSource.IsAlive;
            if (!gone && AudioSource.IsLive(info.voice)) continue;
            m_ClipInfoList.RemoveAt(i);
            UnloadAudioClip(info.clipName);
        }
    }

    private void RunDelayedSounds()
    {
        if (m_DelaySoundList.Count == 0) return;
        bool running = Time.TimeScale > 0f;
        var due = new List<DELAY_SOUND>();
        foreach (var entry in m_DelaySoundList)
        {
            if (running && Time.FrameCount > entry.m_QueuedFrame) entry.m_Waited += Time.UnscaledDeltaTime;
            if (running && entry.m_TotalTime <= entry.m_Waited + 1e-4f) due.Add(entry);
        }
        foreach (var entry in due)
        {
            m_DelaySoundList.Remove(entry);
            if (entry.playWithOneSource) PlayMusicWithOptimize(entry.m_SoundName, entry.volume);
            else PlayMusic(entry.m_SoundName, false, entry.volume, false);
        }
    }

    /// <summary>Gives every button under <paramref name="uiObject"/>, inactive ones included, that has no click sound the sound <c>click</c>.</summary>
    public void InitDefaultSoundForUI(SceneObject uiObject)
    {
        foreach (var button in uiObject.GetComponentsInChildren<Glowbounce.Engine.UI.Button>(includeInactive: true))
        {
            if (button.GetComponent<UISoundEvent>() != null) continue;
            button.GameObject.AddComponent<UISoundEvent>().soundEvent = GameDefine.SOUND_EVENT.click;
        }
    }
}
