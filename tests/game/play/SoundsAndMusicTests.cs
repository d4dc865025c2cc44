/*
 * Checks which clip each sound operation plays, on which audio source, and how speed changes the
 * swoosh and the music. The constructor puts two sources and the SoundsBehavior on one object and
 * a looping source with the MusicBehavior on another, then starts a headless host. The host's
 * audio records each play, and the tests read that record or the pitch of the source.
 */
using static Pelliwick.Tests.Game.Play.PlayFixture;

namespace Pelliwick.Tests.Game.Play;

public class SoundsAndMusicTests
{
    private readonly Scene scene = new();
    private readonly HeadlessHost host;
    private readonly SoundsBehavior sounds;
    private readonly AudioSource defaultSource, swooshSource, musicSource;
    private readonly MusicBehavior music;

    public SoundsAndMusicTests()
    {
        var obj = scene.CreateObject("Sounds");
        // The order of these two matters: SoundsBehavior is handed no source, and the tests expect
        // the first one added to play the plain sounds and the second to play the swooshes.
        defaultSource = obj.AddComponent(new AudioSource());
        swooshSource = obj.AddComponent(new AudioSource());
        sounds = obj.AddComponent(new SoundsBehavior
        {
            soundButtonAppear = Sound("buttonAppear"), soundNewBest = Sound("newBest"), soundCut = Sound("cut"), soundDing = Sound("ding"),
            soundGameOver = Sound("gameOver"), soundKnifeAppear = Sound("knifeAppear"),
            soundsSplat = [Sound("splat0"), Sound("splat1"), Sound("splat2")],
            soundsSwoosh = [Sound("swoosh0"), Sound("swoosh1"), Sound("swoosh2")],
            soundTargetHide = Sound("targetHide"), soundTargetShow = Sound("targetShow"),
        });
        var musicObj = scene.CreateObject("Music");
        musicSource = musicObj.AddComponent(new AudioSource { Clip = Sound("music"), Loop = true });
        music = musicObj.AddComponent(new MusicBehavior());
        host = new HeadlessHost(scene);
        host.Start();
    }

    private List<PlayRecord> Plays => host.Audio.Plays;

    /// <summary>
    /// Each row pairs a method with the name of its clip. The method is found by name through
    /// reflection, so it has to stay public, without parameters and without overloads.
    /// </summary>
    public static TheoryData<string, string> SingleClips => new()
    {
        { nameof(SoundsBehavior.playDing), "ding" },
        { nameof(SoundsBehavior.playTargetShow), "targetShow" },
        { nameof(SoundsBehavior.playTargetHide), "targetHide" },
        { nameof(SoundsBehavior.playCut), "cut" },
        { nameof(SoundsBehavior.playGameOver), "gameOver" },
        { nameof(SoundsBehavior.playKnifeAppear), "knifeAppear" },
        { nameof(SoundsBehavior.playButtonAppear), "buttonAppear" },
        { nameof(SoundsBehavior.playNewBest), "newBest" },
    };

    [Theory]
    [MemberData(nameof(SingleClips))]
    public void Each_sound_is_a_one_shot_of_its_clip_on_the_default_source(string operation, string clip)
    {
        typeof(SoundsBehavior).GetMethod(operation)!.Invoke(sounds, null);
        var play = Assert.Single(Plays);
        Assert.Equal(clip, play.Clip);
        Assert.True(play.OneShot);
        Assert.Same(defaultSource, play.AudioSource);
    }

    [Fact]
    public void A_splat_is_any_of_the_splats_at_random_on_the_default_source()
    {
        // With three clips drawn evenly, the chance that 200 plays miss one of them is about 2 in
        // 10^35, so the random choice does not make this check flicker.
        for (int i = 0; i < 200; i++) sounds.playSplat();
        Assert.All(Plays, p => Assert.Same(defaultSource, p.AudioSource));
        Assert.Equal(["splat0", "splat1", "splat2"], Plays.Select(p => p.Clip).Distinct().Order());
    }

    /// <summary>
    /// The speed is first held to 0..1; then volume is 0.5 * speed and pitch is 1 + 0.75 * speed.
    /// For 0.5 that gives 0.25 and 1.375, and 1.7 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f, 1f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.5f, 0.25f, 1.375f)]
    [InlineData(1f, 0.5f, 1.75f)]
    [InlineData(1.7f, 0.5f, 1.75f)]
    public void The_swoosh_gets_louder_and_higher_with_the_speed_on_its_own_source(float percentage, float volume, float pitch)
    {
        sounds.playSwoosh(percentage);
        var play = Assert.Single(Plays);
        Assert.Same(swooshSource, play.AudioSource);
        Assert.StartsWith("swoosh", play.Clip);
        Assert.Equal(volume, play.Volume, 5);
        Assert.Equal(pitch, play.Pitch, 5);
        // The default source must keep its normal volume and pitch, or the other sounds would be
        // bent by the last swoosh.
        Assert.Equal(1f, defaultSource.Volume);
        Assert.Equal(1f, defaultSource.Pitch);
    }

    /// <summary>
    /// The rows fit 1 + 0.5 * speed^3 with the speed held to 0..1: 0.8 cubed is 0.512, half of that
    /// is 0.256, so the pitch is 1.256.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1.0625f)]
    [InlineData(0.8f, 1.256f)]
    [InlineData(1f, 1.5f)]
    [InlineData(3f, 1.5f)]
    public void The_music_pitch_follows_the_cube_of_the_speed(float percentage, float pitch)
    {
        music.updateSpeedPercentage(percentage);
        Assert.Equal(pitch, musicSource.Pitch, 5);
    }

    [Fact]
    public void Reset_puts_the_music_back_to_its_normal_pitch_at_once()
    {
        music.updateSpeedPercentage(1f);
        music.reset();
        // Read with no frame stepped in between, so a reset that eased back over time would fail.
        Assert.Equal(MusicBehavior.MIN_PITCH, musicSource.Pitch);
    }
}
