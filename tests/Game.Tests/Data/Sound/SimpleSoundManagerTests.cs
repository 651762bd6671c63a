/*
 * Drives SimpleSoundManager through SoundFixture, which mounts a small sound table with generated
 * clips and records every started sound in a fake backend. Tests ask for sounds by event, move
 * time on with Host.Step or StepSeconds, and then compare the backend's record with the manager's
 * own state: the list of playing clips, the pool of sources, the clip cache with its use counts,
 * and the queue of delayed sounds. Sounds end and queued ones start only as the host steps, so the
 * order of plays, steps and checks matters.
 */
using Glowbounce.Engine;
using E = GameDefine.SOUND_EVENT;
using P = GameDefine.SOUND_PLAY_TYPE;

public class SimpleSoundManagerTests
{
    /// <summary>
    /// Builds the table most tests share. Volumes differ between rows so that a recorded volume
    /// shows which row was used, and the lazer row names a clip that has no file. Passing clips
    /// replaces the whole default set, so rows whose clips are not passed then have no file in this
    /// folder either.
    /// </summary>
    private static SoundFixture Custom(params (string Name, float Seconds)[] clips) =>
        new(SoundFixture.Table(
                SoundFixture.Row(E.click, new[] { "tick" }),
                SoundFixture.Row(E.lumoHitNew, new[] { "tick" }, volume: 0.4f),
                SoundFixture.Row(E.win2, new[] { "halfSecond", "oneSecond" }, P.SEQUENCE, 0.8f),
                SoundFixture.Row(E.bgMusic, new[] { "loop" }, volume: 0.5f, type: GameDefine.SOUND_TYPE.MUSIC),
                SoundFixture.Row(E.ingameBGM, new[] { "loop2" }, volume: 0.3f, type: GameDefine.SOUND_TYPE.MUSIC),
                SoundFixture.Row(E.boom, new[] { "twoSeconds" }, volume: 0.9f),
                SoundFixture.Row(E.lazer, new[] { "missing" })),
            clips.Length > 0 ? clips : DefaultClips);

    /// <summary>
    /// The steps in the tests are fitted to these lengths: 0.2 s outlasts "tick", while 1.5 s falls
    /// short of "twoSeconds". Changing one means checking those steps again.
    /// </summary>
    private static readonly (string, float)[] DefaultClips =
    {
        ("tick", 0.1f), ("halfSecond", 0.5f), ("oneSecond", 1f), ("loop", 4f), ("loop2", 4f), ("twoSeconds", 2f),
    };

    [Fact]
    public void StartUpCreatesThePoolInactiveAndTheRootSourceActive()
    {
        using var f = Custom();
        var m = f.Manager;
        Assert.Equal(200, m.m_audioSourcePool.Count);
        Assert.All(m.m_audioSourcePool, s =>
        {
            Assert.Equal(SimpleSoundManager.PoolSourceName, s.GameObject.Name);
            // An active object marks a pooled source as busy, and ActivePooledSources counts on
            // that, so the whole pool has to start inactive.
            Assert.False(s.GameObject.ActiveSelf);
            Assert.True(s.GameObject.Persistent);
        });
        Assert.Equal(SimpleSoundManager.RootSourceName, m.m_rootAudioSource!.GameObject.Name);
        Assert.True(m.m_rootAudioSource.GameObject.ActiveSelf);
        Assert.NotNull(m.soundConfig);
    }

    [Fact]
    public void OneShotsGoToTheRootSourceAndLeaveTheListWhenTheyEnd()
    {
        using var f = Custom();
        var m = f.Manager;
        // True as the second argument plays on the shared root source; false takes a source from
        // the pool.
        m.PlaySoundFx(E.lumoHitNew, true, false);

        // The last item of the record tells whether the sound loops: false for this effect, true
        // for music.
        Assert.Equal(("tick", 0.4f, false), f.Backend.Played.Single()); // at the event's row volume
        var entry = Assert.Single(m.m_ClipInfoList);
        Assert.Same(m.m_rootAudioSource, entry.audioSource);
        Assert.Equal(0, f.ActivePooledSources);
        Assert.Equal(1, m.m_AudioClipPool["tick"].m_Count);

        // The clip lasts 0.1 s, so after 0.2 s its entry is gone. Its use count falls from 1 to 0
        // with it, which also removes the clip from the cache.
        f.Host.StepSeconds(0.2f);
        Assert.Empty(m.m_ClipInfoList);
        Assert.Empty(m.m_AudioClipPool);
    }

    [Fact]
    public void ABurstOfTheSameOneShotStartsOncePerFrameAndOverlapsAtMostFourTimes()
    {
        // A clip of 0.2 s spans several frames, so copies started in successive frames overlap and
        // can reach the limit.
        using var f = Custom(("tick", 0.2f));
        var m = f.Manager;
        for (int i = 0; i < 20; i++) m.PlaySoundFx(E.lumoHitNew, true, false);
        m.PlaySoundFx(E.click, false, false); // a pooled copy is not held back
        // Twenty requests in one frame start one copy on the root source; the click plays the same
        // clip from the pool and makes two.
        Assert.Equal(2, f.Backend.Played.Count);

        int most = 0;
        for (int frame = 0; frame < 30; frame++)
        {
            // The step comes before the new burst, because a second copy on the root source can
            // only start in a new frame.
            f.Host.Step();
            for (int i = 0; i < 20; i++) m.PlaySoundFx(E.lumoHitNew, true, false);
            most = Math.Max(most, m.m_ClipInfoList.Count(c => c.audioSource == m.m_rootAudioSource));
        }
        Assert.Equal(SimpleSoundManager.MaxSameOneShots, most);
        // Half a second holds 2.5 clip lengths, so four voices give about 10 starts, plus the
        // pooled one. The range leaves room for frame rounding.
        Assert.InRange(f.Backend.Played.Count, 8, 16); // about four copies every 0.2 s over half a second
    }

    /// <summary>
    /// Twelve events, each with a clip of its own, so the limit on copies of the same clip does not
    /// interfere. The list must not be shorter than MaxOneShotVoices, or the cap could not be
    /// reached.
    /// </summary>
    private static readonly E[] Volley = { E.lumoAnimation, E.lumoAnimation2, E.lumoAnimation3, E.lumoAnimation4, E.star, E.claim, E.win, E.lose, E.perfect, E.lazer, E.boom, E.ball };

    /// <summary>
    /// Clip names are built from the event's number, in the same way for the table row and for the
    /// file, so the two must change together. Every clip lasts 1 s and plays at 0.6.
    /// </summary>
    private static SoundFixture VolleyFixture(float clipPeak) =>
        new(SoundFixture.Table(Volley.Select(e => SoundFixture.Row(e, new[] { "c" + (int)e }, volume: 0.6f)).ToArray()),
            clipPeak, Volley.Select(e => ("c" + (int)e, 1f)).ToArray());

    [Fact]
    public void TheRootSourcePlaysAtMostItsVoiceCapAcrossClips()
    {
        using var f = VolleyFixture(0f);
        foreach (var e in Volley) f.Manager.PlaySoundFx(e, true, false);
        // Requests beyond the cap are dropped at once. The voices that do start keep their full
        // row volume instead of being turned down to make room.
        Assert.Equal(SimpleSoundManager.MaxOneShotVoices, f.Backend.Played.Count);
        Assert.All(f.Backend.Played, p => Assert.Equal(0.6f, p.Volume));

        f.Host.StepSeconds(1.1f); // the first ones ended: room again
        foreach (var e in Volley) f.Manager.PlaySoundFx(e, true, false);
        Assert.Equal(2 * SimpleSoundManager.MaxOneShotVoices, f.Backend.Played.Count);
    }

    [Fact]
    public void TheLimiterKeepsTheWorstCasePeakUnderTheCeilingAndRecovers()
    {
        using var f = VolleyFixture(0.5f);
        f.Manager.PlaySoundFx(E.lumoAnimation, true, false);
        // One voice can reach at most 0.3, so the master gain stays at 1.
        Assert.Equal(1f, f.Backend.MasterGain); // 0.6 x 0.5 fits

        // The first event is already playing from this same frame; the others fill the remaining
        // voices, so the total ends at the cap.
        foreach (var e in Volley) f.Manager.PlaySoundFx(e, true, false);
        float worst = SimpleSoundManager.MaxOneShotVoices * 0.6f * 0.5f;
        // The expected peak is a plain sum of volume times clip peak over all voices, as if their
        // loudest samples met at the same moment.
        Assert.Equal(worst, Audio.MixPeak, 3);
        // Dividing the ceiling by that sum brings the loudest possible mix exactly to the ceiling.
        // The small tolerance below covers float rounding.
        Assert.Equal(Audio.Ceiling / worst, f.Backend.MasterGain, 3);
        Assert.True(Audio.MixPeak * Audio.MasterGain <= Audio.Ceiling + 1e-4f);

        f.Host.StepSeconds(1.4f); // the voices ended at 1 s; the gain comes back within a third of a second
        Assert.Equal(1f, f.Backend.MasterGain);
    }

    [Fact]
    public void PooledEffectsUseTheRowVolumeAndReleaseTheirSourceAfterTheClipInRealTime()
    {
        using var f = Custom();
        var m = f.Manager;
        Time.TimeScale = 3f; // a fast volley: game time runs three times faster than the sound
        m.PlaySoundFx(E.boom, false, false);

        Assert.Equal(("twoSeconds", 0.9f, false), f.Backend.Played.Single());
        Assert.Equal(1, f.ActivePooledSources);

        f.Host.StepSeconds(1.5f); // 4.5 s of game time, but only 1.5 s of the 2 s clip
        Assert.Equal(1, f.ActivePooledSources);
        Assert.Single(m.m_ClipInfoList);

        // That makes 2.1 s of real time, past the 2 s clip. The source, the list entry and the
        // clip's count have to go together, or one of them would leak.
        f.Host.StepSeconds(0.6f);
        Assert.Equal(0, f.ActivePooledSources);
        Assert.Empty(m.m_ClipInfoList);
        Assert.Empty(m.m_AudioClipPool);
    }

    [Fact]
    public void MusicLoopsOnAPooledSourceAtTheRowVolumeAndReplacesTheListedMusic()
    {
        using var f = Custom();
        var m = f.Manager;
        m.PlayBackGroundMusic(E.bgMusic);
        // Ten seconds is two and a half times the 4 s clip, so only a looping sound can still be
        // playing.
        f.Host.StepSeconds(10f);
        Assert.True(m.IsLoopMusicPlay(E.bgMusic));
        Assert.Equal(1, f.ActivePooledSources);

        m.PlayBackGroundMusic(E.ingameBGM);
        // The backend's record keeps both starts, while the manager lists the new track alone and
        // one source is active instead of two.
        Assert.Equal(new[] { ("loop", 0.5f, true), ("loop2", 0.3f, true) }, f.Backend.Played);
        Assert.Equal(new[] { "loop2" }, m.m_PlayingBGMusic);
        Assert.False(m.IsLoopMusicPlay(E.bgMusic));
        Assert.Equal(1, f.ActivePooledSources);
    }

    /// <summary>
    /// In each row the expected result equals the music switch, which is the rule under test. Both
    /// switches on is the case the test above already covers.
    /// </summary>
    public static IEnumerable<object[]> SwitchCases() => new[]
    {
        // effects on?, music on before play?, expected music plays at once
        new object[] { false, true, true },
        new object[] { true, false, false },
        new object[] { false, false, false },
    };

    [Theory]
    [MemberData(nameof(SwitchCases))]
    public void MusicFollowsItsSwitchWhateverTheEffectsSwitch(bool effectsOn, bool musicOn, bool playsAtOnce)
    {
        using var f = Custom();
        var m = f.Manager;
        if (!effectsOn) m.TurnOffSFX();
        if (!musicOn) m.TurnOffBGMusic();

        m.PlayBackGroundMusic(E.bgMusic);
        Assert.Equal(playsAtOnce, f.PlayedClips.Contains("loop"));
        Assert.Equal(new[] { "loop" }, m.m_PlayingBGMusic); // listed even while music is off

        // The count is one in every case: music that was off starts now, and music already playing
        // must not start a second time.
        m.TurnOnBGMusic();
        Assert.Equal(1, f.PlayedClips.Count(c => c == "loop"));
        Assert.True(m.IsLoopMusicPlay(E.bgMusic));
    }

    [Fact]
    public void EffectsOffStopsEffectsButNotMusicAndDropsQueuedSounds()
    {
        using var f = Custom();
        var m = f.Manager;
        // Sets up one sound of each kind: music and boom on pooled sources, click on the root
        // source, and win2 waiting in the queue, which takes no source yet.
        m.PlayBackGroundMusic(E.bgMusic);
        m.PlaySoundFx(E.boom, false, false);
        m.PlaySoundFx(E.click, true, false);
        m.PlaySoundFx(E.win2, true, false);
        Assert.Equal(2, f.ActivePooledSources);

        m.TurnOffSFX();
        Assert.True(m.isStopSFX);
        Assert.Equal("loop", Assert.Single(m.m_ClipInfoList).clipName);
        Assert.Equal(1, f.ActivePooledSources);
        Assert.False(m.m_rootAudioSource!.GameObject.ActiveSelf);

        int before = f.Backend.Played.Count;
        // Two seconds is longer than the whole win2 sequence of 0.5 s and 1 s, so a clip left in
        // the queue would show up in the record.
        f.Host.StepSeconds(2f);
        m.PlaySoundFx(E.click, true, false);
        Assert.Equal(before, f.Backend.Played.Count);
        Assert.Empty(m.m_DelaySoundList);

        m.TurnOnSFX();
        Assert.True(m.m_rootAudioSource.GameObject.ActiveSelf);
        Assert.Equal(before, f.Backend.Played.Count); // nothing restarts
        m.PlaySoundFx(E.click, true, false);
        Assert.Equal("tick", f.PlayedClips.Last());
    }

    [Fact]
    public void MusicOffStopsTheTracksAndMusicOnStartsThemAgainFromTheStart()
    {
        using var f = Custom();
        var m = f.Manager;
        m.PlayBackGroundMusic(E.bgMusic);
        m.TurnOffBGMusic();
        Assert.True(m.isPauseBGMusic);
        Assert.Empty(m.m_ClipInfoList);
        Assert.Equal(0, f.ActivePooledSources);

        m.TurnOnBGMusic();
        // Two equal entries mean that the track was started anew at its row volume, not resumed
        // where it stopped.
        Assert.Equal(new[] { ("loop", 0.5f, true), ("loop", 0.5f, true) }, f.Backend.Played);
        m.TurnOnBGMusic(); // already on: nothing more
        Assert.Equal(2, f.Backend.Played.Count);
    }

    [Fact]
    public void ASequencePlaysItsClipsOneAfterAnotherInRealTime()
    {
        using var f = Custom();
        var m = f.Manager;
        Time.TimeScale = 3f;
        m.PlaySoundFx(E.win2, false, false);

        // Each clip waits for the summed length of those before it: 0 s, then 0.5 s. Even the
        // first goes through the queue, so nothing sounds until the next step.
        Assert.Equal(new[] { 0f, 0.5f }, m.m_DelaySoundList.Select(d => d.m_TotalTime));
        Assert.Empty(f.Backend.Played);
        Assert.Empty(m.m_AudioClipPool); // looking up the lengths left no count behind

        f.Host.Step();
        Assert.Equal(new[] { ("halfSecond", 0.8f, false) }, f.Backend.Played);

        f.Host.StepSeconds(0.4f); // 1.2 s of game time: still inside the first clip
        Assert.Single(f.Backend.Played);
        // The steps now add up to a little over 0.55 s of real time, past the 0.5 s wait of the
        // second clip.
        f.Host.StepSeconds(0.15f);
        Assert.Equal(new[] { "halfSecond", "oneSecond" }, f.PlayedClips);
        Assert.Empty(m.m_DelaySoundList);
    }

    [Fact]
    public void QueuedSoundsWaitWhileTheGameIsPaused()
    {
        using var f = Custom();
        var m = f.Manager;
        // Queues the clip on the root source with a wait of 0.25 s.
        m.PlayMusic("tick", 0.25f, 1f, false, true);
        Time.TimeScale = 0f;
        // Two seconds is far beyond the wait, so a queue that ignored the pause would have played
        // by now.
        f.Host.StepSeconds(2f);
        Assert.Empty(f.Backend.Played);

        Time.TimeScale = 1f;
        // The paused time did not count: 0.2 s after resuming is still short of 0.25 s, and the
        // further 0.1 s passes it.
        f.Host.StepSeconds(0.2f);
        Assert.Empty(f.Backend.Played);
        f.Host.StepSeconds(0.1f);
        Assert.Equal("tick", Assert.Single(f.Backend.Played).Clip);
        Assert.Same(m.m_rootAudioSource, m.m_ClipInfoList.Single().audioSource);
    }

    [Fact]
    public void TheCursorWrapsToAFreeSourceBeforeThePoolGrows()
    {
        using var f = Custom();
        var m = f.Manager;
        var last = m.m_audioSourcePool[199];
        // Setting the cursor by hand reaches the end of the pool without 199 plays first. Taking
        // source 199 moves it to 200, which wraps to 0.
        m.currentAudioCursorPool = 199;
        m.PlaySoundFx(E.boom, false, false);
        Assert.True(last.GameObject.ActiveSelf);
        Assert.Equal(0, m.currentAudioCursorPool);

        m.currentAudioCursorPool = 199; // the last source is busy, the first is free
        m.PlaySoundFx(E.boom, false, false);
        Assert.True(m.m_audioSourcePool[0].GameObject.ActiveSelf);
        // The search went round to source 0 before adding anything, so the size is unchanged and
        // the cursor stands just after the source it took.
        Assert.Equal(200, m.m_audioSourcePool.Count);
        Assert.Equal(1, m.currentAudioCursorPool);
    }

    [Fact]
    public void ThePoolGrowsByOneOnlyWhenEverySourceIsBusy()
    {
        using var f = Custom();
        var m = f.Manager;
        // No step runs between the plays, so none can end and each needs its own source. The limit
        // on equal one-shots does not apply to the pool.
        for (int i = 0; i < 200; i++) m.PlaySoundFx(E.boom, false, false);
        Assert.Equal(200, f.ActivePooledSources);

        m.PlaySoundFx(E.boom, false, false);
        // The new source goes in at index 200 and is used at once. The cursor would be 201, the
        // new size, and so wraps to 0; m_numSourcePool has to grow along with the list.
        Assert.Equal(201, m.m_audioSourcePool.Count);
        Assert.Equal(201, m.m_numSourcePool);
        Assert.Equal(0, m.currentAudioCursorPool);
        Assert.Equal(SimpleSoundManager.PoolSourceName, m.m_audioSourcePool[200].GameObject.Name);
    }

    [Fact]
    public void StopByNameStopsTheEarlierOfTwoAndFreesItsSource()
    {
        using var f = Custom();
        var m = f.Manager;
        m.PlaySoundFx(E.boom, false, false);
        m.PlaySoundFx(E.boom, false, false);
        // Both sources are fetched before the stop, because removing the first entry shifts the
        // second to index 0.
        var first = m.m_ClipInfoList[0].audioSource!;
        var second = m.m_ClipInfoList[1].audioSource!;

        m.StopMusic("twoSeconds");
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(second.IsPlaying);
        Assert.Same(second, Assert.Single(m.m_ClipInfoList).audioSource);
        // Two plays hold the clip twice. Stopping one gives back one use, so the clip stays cached
        // for the other.
        Assert.Equal(1, m.m_AudioClipPool["twoSeconds"].m_Count);
    }

    [Fact]
    public void StopAllReturnsEveryPooledSourceAndReleasesEveryClip()
    {
        using var f = Custom();
        var m = f.Manager;
        m.PlayBackGroundMusic(E.bgMusic);
        m.PlaySoundFx(E.boom, false, true);
        m.PlaySoundFx(E.click, true, false);

        m.StopAllMusic();
        Assert.Empty(m.m_ClipInfoList);
        Assert.Equal(0, f.ActivePooledSources);
        Assert.Empty(m.m_AudioClipPool);
        Assert.False(m.m_rootAudioSource!.IsPlaying);
        // The track's name stays listed although its sound has stopped, so this list alone does
        // not tell that music is playing.
        Assert.Equal(new[] { "loop" }, m.m_PlayingBGMusic);
    }

    [Fact]
    public void StopAllLoopsFreesOnlyLoopingSources()
    {
        using var f = Custom();
        var m = f.Manager;
        m.PlayBackGroundMusic(E.bgMusic);
        m.PlaySoundFx(E.boom, false, false);

        // The looping music goes and its clip leaves the cache, while the effect on the
        // neighbouring source plays on.
        m.StopAllLoopMusic();
        Assert.Equal("twoSeconds", Assert.Single(m.m_ClipInfoList).clipName);
        Assert.Equal(1, f.ActivePooledSources);
        Assert.False(m.m_AudioClipPool.ContainsKey("loop"));
    }

    [Fact]
    public void AClipFetchedThreeTimesNeedsThreeReleases()
    {
        using var f = Custom();
        var m = f.Manager;
        var clip = m.GetAudioClip("tick");
        Assert.Same(clip, m.GetAudioClip("tick"));
        m.GetAudioClip("tick");
        // Every fetch adds a use, including those answered from the cache, so a caller owes one
        // release per fetch.
        Assert.Equal(3, m.m_AudioClipPool["tick"].m_Count);

        m.UnloadAudioClip("tick");
        m.UnloadAudioClip("tick");
        Assert.True(m.m_AudioClipPool.ContainsKey("tick"));
        m.UnloadAudioClip("tick");
        Assert.False(m.m_AudioClipPool.ContainsKey("tick"));
        m.UnloadAudioClip("tick"); // not cached: ignored
        m.UnloadAudioClip("");
        Assert.Null(m.GetAudioClip(""));
    }

    [Fact]
    public void AMissingClipLogsAnErrorAndRecordsNothing()
    {
        using var f = Custom();
        // Capturing begins after the fixture has loaded, so start-up messages cannot disturb the
        // count.
        using var log = new LogCapture();
        f.Manager.PlaySoundFx(E.lazer, true, false);
        f.Manager.PlaySoundFx(E.lazer, false, false);
        // One error comes from the root source route and one from the pooled route. The failed
        // pooled play must also leave no source active.
        Assert.Equal(2, log.Count(LogLevel.Error, "Khong ton tai Audio Clip name = missing"));
        Assert.Empty(f.Backend.Played);
        Assert.Empty(f.Manager.m_ClipInfoList);
        Assert.Equal(0, f.ActivePooledSources);
    }

    [Fact]
    public void AnEmptyNameLogsSoundEmpty()
    {
        using var f = Custom();
        using var log = new LogCapture();
        f.Manager.PlayMusicWithOptimize("");
        f.Manager.PlayMusic("", false);
        // Both entry points report an empty name at Info level, not as an error.
        Assert.Equal(2, log.Count(LogLevel.Info, "Sound empty"));
        Assert.Empty(f.Backend.Played);
    }

    [Fact]
    public void WithoutASoundTableEventsPlayNothingAndLogNothing()
    {
        // This text is not valid JSON, and the fixture mounts it in front of the packaged table,
        // so no table can be loaded.
        using var f = new SoundFixture("not json at all");
        var m = f.Manager;
        Assert.Null(m.soundConfig);
        // Opened only after loading, so the check for silence covers the three calls below and not
        // the load itself.
        using var log = new LogCapture();
        m.PlaySoundFx(E.click, true, false);
        m.PlayBackGroundMusic(E.bgMusic);
        m.StopMusic(E.bgMusic);
        Assert.Empty(f.Backend.Played);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ListsPoolAndCacheStayBoundedOverTenThousandPlays()
    {
        using var f = Custom();
        var m = f.Manager;
        // The fixed seed gives the same run of choices each time, so a failure can be repeated.
        var rng = new Random(7);
        int maxEntries = 0, maxCount = 0;
        for (int i = 0; i < 10_000; i++)
        {
            switch (rng.Next(6))
            {
                case 0: m.PlaySoundFx(E.lumoHitNew, true, false); break;
                case 1: m.PlaySoundFx(E.click, false, false); break;
                case 2: m.PlaySoundFx(E.win2, rng.Next(2) == 0, false); break;
                case 3: m.PlaySoundFx(E.boom, false, false); break;
                case 4: m.PlayBackGroundMusic(rng.Next(2) == 0 ? E.bgMusic : E.ingameBGM); break;
                // Stopping everything comes up in about one of 300 rounds, some 33 times in all,
                // so the lists usually have to empty by themselves.
                case 5: if (rng.Next(50) == 0) m.StopAllMusic(); break;
            }
            // Time moves only every third round, so several requests fall into the same frame.
            if (i % 3 == 0) f.Host.Step();
            maxEntries = Math.Max(maxEntries, m.m_ClipInfoList.Count);
            maxCount = Math.Max(maxCount, m.m_AudioClipPool.Values.Sum(c => c.m_Count));
        }
        // Three seconds outlasts the longest effect and any queued sequence, so only music may
        // remain for the checks below.
        f.Host.StepSeconds(3f);

        // Sounds last at most 2 s and about 20 start per second, so a few dozen overlap at most.
        Assert.InRange(maxEntries, 1, 150);
        Assert.InRange(maxCount, 1, 150);
        Assert.Equal(200, m.m_audioSourcePool.Count);
        Assert.True(m.m_rootAudioSource!.OneShotCount <= 1);
        Assert.InRange(m.m_ClipInfoList.Count, 0, 1); // only the music still plays
        Assert.InRange(f.ActivePooledSources, 0, 1);
        m.PlaySoundFx(E.click, true, false);
        // The click just started is one voice, and music that may still be playing is the second.
        Assert.InRange(Audio.LiveVoiceCount, 1, 2); // the engine's voices were all let go too
    }
}
