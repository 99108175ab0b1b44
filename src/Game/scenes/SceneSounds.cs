using Game.Feedback;
using Game.Sounds;

namespace Game.Scenes;

/// <summary>The game's one sound bank (clips are synthesised once per process) and the clip fields it fills.</summary>
public static class SceneSounds
{
    /// <summary>The shared bank.</summary>
    public static SoundBank Bank { get; } = new();

    /// <summary>Fills every clip field of a sound effects player.</summary>
    public static void Fill(SoundManager sounds)
    {
        var b = Bank;
        sounds.buttonClip = b.Tap;
        sounds.LevelClearClip = b.LevelClear;
        sounds.PuzzleTrue = b.PuzzleSolved;
        sounds.PuzzleWrong = b.PuzzleWrong;
        sounds.ErrorS = b.Error;
        sounds.DonutsEat = b.DonutBite;
        sounds.Moov = b.Cow;
        sounds.SpelTrue = b.RightStep;
        sounds.TwoBallHitClip = b.BallHitBall;
        sounds.ballCollision = b.BallHitFloor;
        sounds.glassHitClip = b.GlassHit;
        sounds.Block = b.Block;
        sounds.LoseLevel = b.Lose;
        sounds.glassDestroyClip1.AddRange(b.GlassBreak1);
        sounds.glassDestroyClip2.AddRange(b.GlassBreak2);
    }
}
