using Engine.Audio;

namespace Game.Sounds;

/// <summary>
/// Every sound of the game, synthesised in code on first use and cached in this instance; constructing a bank is free.
/// Safe to share between threads (a clip raced for may be built twice, but only one instance is ever handed out).
/// </summary>
public sealed class SoundBank
{
    /// <summary>Short-term loudness (see <see cref="Level.Loudness"/>) every effect is matched to; peaks still stop at −3 dBFS.</summary>
    public const double EffectLoudnessDb = -15;

    /// <summary>The music sits this far under the effects so it never competes with them.</summary>
    public const double MusicLoudnessDb = EffectLoudnessDb - 12;

    private const int BreakVariants = 3;

    private AudioClip? _tap;
    private AudioClip? _levelClear;
    private AudioClip? _puzzleSolved;
    private AudioClip? _puzzleWrong;
    private AudioClip? _error;
    private AudioClip? _donutBite;
    private AudioClip? _cow;
    private AudioClip? _rightStep;
    private AudioClip? _ballHitBall;
    private AudioClip? _ballHitFloor;
    private AudioClip? _glassHit;
    private IReadOnlyList<AudioClip>? _glassBreak1;
    private IReadOnlyList<AudioClip>? _glassBreak2;
    private AudioClip? _block;
    private AudioClip? _lose;
    private AudioClip? _music;

    public AudioClip Tap => _tap ?? Build(ref _tap, "tap", EffectRecipes.Tap);

    public AudioClip LevelClear => _levelClear ?? Build(ref _levelClear, "level-clear", EffectRecipes.LevelClear);

    public AudioClip PuzzleSolved => _puzzleSolved ?? Build(ref _puzzleSolved, "puzzle-solved", EffectRecipes.PuzzleSolved);

    public AudioClip PuzzleWrong => _puzzleWrong ?? Build(ref _puzzleWrong, "puzzle-wrong", EffectRecipes.PuzzleWrong);

    public AudioClip Error => _error ?? Build(ref _error, "error", EffectRecipes.Error);

    public AudioClip DonutBite => _donutBite ?? Build(ref _donutBite, "donut-bite", EffectRecipes.DonutBite);

    public AudioClip Cow => _cow ?? Build(ref _cow, "cow", EffectRecipes.Cow);

    public AudioClip RightStep => _rightStep ?? Build(ref _rightStep, "right-step", EffectRecipes.RightStep);

    public AudioClip BallHitBall => _ballHitBall ?? Build(ref _ballHitBall, "ball-ball", EffectRecipes.BallHitBall);

    public AudioClip BallHitFloor => _ballHitFloor ?? Build(ref _ballHitFloor, "ball-floor", EffectRecipes.BallHitFloor);

    public AudioClip GlassHit => _glassHit ?? Build(ref _glassHit, "glass-hit", EffectRecipes.GlassHit);

    /// <summary>First crack of breaking glass; pick a variant at random so repeats do not sound mechanical.</summary>
    public IReadOnlyList<AudioClip> GlassBreak1 =>
        _glassBreak1 ?? BuildVariants(ref _glassBreak1, "glass-break-a", EffectRecipes.GlassBreakCrack, 100);

    /// <summary>Shards falling after the crack; variants as for <see cref="GlassBreak1"/>.</summary>
    public IReadOnlyList<AudioClip> GlassBreak2 =>
        _glassBreak2 ?? BuildVariants(ref _glassBreak2, "glass-break-b", EffectRecipes.GlassBreakShards, 200);

    public AudioClip Block => _block ?? Build(ref _block, "block", EffectRecipes.Block);

    public AudioClip Lose => _lose ?? Build(ref _lose, "lose", EffectRecipes.Lose);

    /// <summary>The background loop; play it looped. Its ends meet seamlessly, so do not fade them.</summary>
    public AudioClip Music => _music ?? LazyInitializer.EnsureInitialized(ref _music, BuildMusic);

    /// <summary>Every one-shot effect, variants included, in a fixed order (builds any not yet built).</summary>
    public IReadOnlyList<AudioClip> Effects =>
    [
        Tap, LevelClear, PuzzleSolved, PuzzleWrong, Error, DonutBite, Cow, RightStep, BallHitBall, BallHitFloor,
        GlassHit, .. GlassBreak1, .. GlassBreak2, Block, Lose,
    ];

    /// <summary>Every clip, effects then music: handy to warm the whole bank up front (builds everything).</summary>
    public IReadOnlyList<AudioClip> All => [.. Effects, Music];

    private static AudioClip Build(ref AudioClip? slot, string name, Func<float[]> recipe) =>
        LazyInitializer.EnsureInitialized(ref slot, () => Finish(name, recipe()));

    private static IReadOnlyList<AudioClip> BuildVariants(
        ref IReadOnlyList<AudioClip>? slot, string prefix, Func<uint, float[]> recipe, uint seedBase) =>
        LazyInitializer.EnsureInitialized(ref slot, () =>
        {
            var clips = new AudioClip[BreakVariants];
            for (int i = 0; i < clips.Length; i++)
                clips[i] = Finish(prefix + (i + 1), recipe(seedBase + (uint)(i + 1) * 17));
            return clips;
        });

    private static AudioClip Finish(string name, float[] samples)
    {
        // Fade first so the loudness is measured on what will actually play; fade again afterwards because raising
        // the level can lift a sharp attack above the ceiling's own 5 ms ramp.
        Fade.Edges(samples);
        Level.MatchLoudness(samples, EffectLoudnessDb);
        Fade.Edges(samples);
        return new AudioClip(name, samples, Synth.SampleRate);
    }

    private static AudioClip BuildMusic()
    {
        float[] samples = MusicLoop.Render();
        Level.MatchLoudness(samples, MusicLoudnessDb);
        return new AudioClip("music", samples, Synth.SampleRate);
    }
}
