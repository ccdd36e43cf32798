/*
 * Drives AudioSvc on a headless engine and checks what reaches the recorded audio output, the log
 * and the haptics. The constructor puts the service on a "Root" object, gives it counting haptics
 * and steps one frame, so each test begins with a running service and a separate "Ball" object to
 * play sounds from. Tests then call the service, step game time where a cooldown or fade matters,
 * and read the host's Plays, Music and MusicVolume. The switches for sound, music and vibration
 * are covered both alone and together.
 */
using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Audio;
using Tubeworks.Platform.Haptics;

namespace Tubeworks.Game.Tests.Audio;

public sealed class AudioSvcTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AudioSvc _svc;
    private readonly CountingHaptics _haptics = new();
    private readonly GameObject _ball;

    /// <summary>
    /// Stands in for the vibration device by counting calls; the counters only grow, so a
    /// switched-off call shows as an unchanged count.
    /// </summary>
    private sealed class CountingHaptics : IHaptics
    {
        public int Light;
        public int Medium;
        public void ImpactUltraLight() => Light++;
        public void ImpactMedium() => Medium++;
    }

    public AudioSvcTests()
    {
        var root = new GameObject(_host.Engine, "Root");
        _svc = root.AddComponent<AudioSvc>();
        _svc.Haptics = _haptics;
        _ball = new GameObject(_host.Engine, "Ball");
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Clips are recorded under their resource path, so the short name given to the service needs
    /// the folder prefix to match.
    /// </summary>
    private List<AudioPlay> Plays(string clip) => _host.Audio.Plays.Where(p => p.ClipPath == "ResAudios/" + clip).ToList();

    [Fact]
    public void UiSoundsPlayOnTheSharedOutputAndLogWhichClipPlayed()
    {
        _svc.PlayUiAudio("btnclk");
        _svc.PlayUiAudio("Show_Victory");
        Assert.Equal("UiAudio", Assert.Single(Plays("btnclk")).ObjectName);
        Assert.Single(Plays("Show_Victory"));
        // Contains on a collection wants a whole equal element, so anything the logger puts before
        // "audio:" is cut off first. A line without that mark is kept from index 0, since
        // IndexOf's -1 cannot start a range.
        Assert.Contains("audio: play btnclk on UiAudio", _host.LogLines.Select(l => l[(l.IndexOf("audio:", StringComparison.Ordinal) is var i and >= 0 ? i : 0)..]));
        Assert.Equal(2, _host.LogLines.Count(l => l.Contains("audio: play", StringComparison.Ordinal)));
    }

    [Fact]
    public void AMissingSoundPlaysNothingAndThrowsNothing()
    {
        _svc.PlayUiAudio("no-such-sound");
        _svc.PlayAudioByAuSource(_ball.Transform, "no-such-sound", "EnterBall", 0f);
        Assert.Empty(_host.Audio.Plays);
        Assert.DoesNotContain(_host.LogLines, l => l.Contains("audio: play", StringComparison.Ordinal));
    }

    [Fact]
    public void SoundOffSilencesUiAndObjectSoundsWithoutTouchingTheLimiter()
    {
        // This first play also gives the ball its AudioSource, which the mute check below needs.
        _svc.PlayAudioByAuSource(_ball.Transform, "ball", "EnterBall", 0f);
        var ballOutput = _ball.GetComponent<AudioSource>()!;
        _svc.SetAudio(false);
        Assert.True(_svc.UiAudio!.Mute);
        // Switching sound off mutes the shared output only; object sounds are stopped in the
        // service, as the empty play list below shows.
        Assert.False(ballOutput.Mute);
        _host.Audio.Clear();
        _svc.PlayUiAudio("btnclk");
        _svc.PlayAudioByAuSource(_ball.Transform, "ball", "Other", 5f);
        Assert.Empty(_host.Audio.Plays);
        // The silenced call started no cooldown. Had it done so, the five-second interval would
        // refuse the play right after sound is switched on again.
        Assert.Equal(0f, _svc.CoolDownOf("Other"));
        _svc.SetAudio(true);
        Assert.False(_svc.UiAudio.Mute);
        _svc.PlayAudioByAuSource(_ball.Transform, "ball", "Other", 5f);
        Assert.Single(_host.Audio.Plays);
    }

    [Fact]
    public void IntervalZeroNeverRefusesAndObjectsGetTheirOwnSilentOutput()
    {
        Assert.Null(_ball.GetComponent<AudioSource>());
        // All five calls fall in the same frame, so any cooldown at all would drop some of them.
        for (var i = 0; i < 5; i++) _svc.PlayAudioByAuSource(_ball.Transform, "ball", "EnterBall", 0f);
        var source = _ball.GetComponent<AudioSource>();
        Assert.NotNull(source);
        Assert.False(source.PlayOnAwake);
        Assert.Equal(5, Plays("ball").Count);
        Assert.All(Plays("ball"), p => Assert.Equal("Ball", p.ObjectName));
    }

    [Fact]
    public void AKindIsRefusedUntilItsIntervalOfGameTimeHasPassed()
    {
        _svc.PlayAudioByAuSource(_ball.Transform, "ball", "Tick", 0.5f);
        // 0.2 of the 0.5 seconds have passed, so the next call is refused.
        _host.StepSeconds(0.2f);
        _svc.PlayAudioByAuSource(_ball.Transform, "ball", "Tick", 0.5f);
        Assert.Single(Plays("ball"));

        // Frozen game time does not cool down.
        _host.TimeScale = 0f;
        _host.StepSeconds(1f);
        _svc.PlayAudioByAuSource(_ball.Transform, "ball", "Tick", 0.5f);
        Assert.Single(Plays("ball"));

        _host.TimeScale = 1f;
        // Game time since the first play is now 0.2 + 0 + 0.35 = 0.55 seconds, past the 0.5
        // interval. This also shows that a refused call does not restart the interval: counted
        // from the refusal at 0.2, only 0.35 would have passed.
        _host.StepSeconds(0.35f);
        _svc.PlayAudioByAuSource(_ball.Transform, "ball", "Tick", 0.5f);
        Assert.Equal(2, Plays("ball").Count);
        // The accepted play sets the full interval again.
        Assert.Equal(0.5f, _svc.CoolDownOf("Tick"));
        // Another kind is not held back by this one.
        _svc.PlayAudioByAuSource(_ball.Transform, "ball", "Other", 0.5f);
        Assert.Equal(3, Plays("ball").Count);
    }

    [Fact]
    public void MusicStreamsInALoopAndIsNotRestartedWhenTheSameLoopIsAskedForAgain()
    {
        _svc.PlayBgAudio("bgm_Tide");
        _svc.PlayBgAudio("bgm_Tide");
        var play = Assert.Single(Plays("bgm_Tide"));
        Assert.Equal(("Music", true), (play.ObjectName, play.Loop));
        Assert.Equal("ResAudios/bgm_Tide", _host.Audio.Music?.Path);
        _svc.PlayBgAudio("bgm_Drift");
        Assert.Equal("ResAudios/bgm_Drift", _host.Audio.Music?.Path);
        Assert.Single(Plays("bgm_Drift"));
    }

    // The volume reaching the stream: settings at once, the switches, and the duck under the win sound.
    [Fact]
    public void MusicFollowsItsVolumeTheSwitchesAndDucksUnderTheWinSound()
    {
        var settings = new GameSettings(_host.Engine.Prefs);
        _svc.UseSettings(settings);
        _svc.PlayBgAudio("bgm_Tide");
        // Settings hold percent and the stream takes a fraction, so the default 60 arrives as 0.6.
        Assert.Equal(0.6f, _host.Audio.MusicVolume, 3);
        settings.MusicVolume = 35;
        Assert.Equal(0.35f, _host.Audio.MusicVolume, 3);
        settings.EffectsVolume = 50;
        Assert.Equal(0.5f, _svc.UiAudio!.Volume, 3);
        _svc.SetMusic(false);
        Assert.Equal(0f, _host.Audio.MusicVolume);
        _svc.SetMusic(true);
        _svc.SetAudio(false);
        // Music is switched on here, yet turning sound off silences it too: the stream is heard
        // only with both switches on.
        Assert.Equal(0f, _host.Audio.MusicVolume);
        _svc.SetAudio(true);
        Assert.Equal(0.35f, _host.Audio.MusicVolume, 3);

        _svc.PlayUiAudio("Show_Victory");
        Assert.Equal(0.35f * AudioSvc.DuckLevel, _host.Audio.MusicVolume, 3);
        _host.TimeScale = 0f; // the win window may stop the game clock; the duck runs on regardless
        _host.StepSeconds(AudioSvc.DuckSeconds - 0.1f);
        Assert.Equal(0.35f * AudioSvc.DuckLevel, _host.Audio.MusicVolume, 3);
        // Now 0.2 seconds past DuckSeconds, the volume must lie strictly between ducked and full.
        // A change to the fade has to keep it longer than 0.2 seconds and finished within 1.2.
        _host.StepSeconds(0.3f);
        Assert.InRange(_host.Audio.MusicVolume, 0.35f * AudioSvc.DuckLevel + 0.01f, 0.35f - 0.01f);
        _host.StepSeconds(1f);
        Assert.Equal(0.35f, _host.Audio.MusicVolume, 3);
    }

    [Fact]
    public void MissingMusicMeansNoMusicAndOneLogLine()
    {
        // Start-up may have logged lines already, so only those after this count are searched.
        var before = _host.LogLines.Count;
        _svc.PlayBgAudio("bgm_Nowhere");
        _svc.PlayBgAudio("bgm_Nowhere");
        Assert.Null(_host.Audio.Music);
        Assert.Single(_host.LogLines.Skip(before), l => l.Contains("bgm_Nowhere", StringComparison.Ordinal));
        // A loop that cannot be streamed (its file is gone) is given up once, with its reason.
        var clip = new AudioClip("ResAudios/bgm_Gone", Path.Combine(Path.GetTempPath(), "no-such-dir", "bgm_Gone.wav"));
        Assert.False(_host.Engine.Audio.Music.Play(clip));
        // The repeated call fails again but adds no second log line.
        Assert.False(_host.Engine.Audio.Music.Play(clip));
        Assert.Single(_host.LogLines, l => l.Contains("cannot stream 'ResAudios/bgm_Gone'", StringComparison.Ordinal));
        _svc.PlayUiAudio("btnclk");
        Assert.Single(Plays("btnclk"));
    }

    [Fact]
    public void VibrationGoesToTheHapticsOnlyWhileSwitchedOn()
    {
        _svc.ShakeMedium();
        _svc.ShakeLow();
        Assert.Equal((1, 1), (_haptics.Medium, _haptics.Light));
        _svc.SetShake(false);
        _svc.ShakeMedium();
        _svc.ShakeLow();
        Assert.Equal((1, 1), (_haptics.Medium, _haptics.Light));
        Assert.False(_svc.IsOpenShake);
        // Turning vibration off leaves the other two switches alone.
        Assert.True(_svc.IsOpenAudio && _svc.IsOpenMusic);
    }

    [Fact]
    public void WithoutHapticsGivenTheServiceShakesTheGameView()
    {
        // A second service that is never given haptics, so its property has to supply the
        // fallback; reading it twice must return the same object.
        var other = new GameObject(_host.Engine, "Other").AddComponent<AudioSvc>();
        Assert.IsType<ScreenShakeHaptics>(other.Haptics);
        Assert.Same(other.Haptics, other.Haptics);
    }
}
