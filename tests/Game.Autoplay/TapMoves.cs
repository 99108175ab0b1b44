using Engine.Core;
using Game.Answers;
using Game.Levels.Level02;
using Game.Levels.Level04;
using Game.Levels.Level19;
using Game.Levels.Level21;

namespace Game.Autoplay;

/// <summary>The levels played by taps: answer buttons, the donut, the letters, the mistakes, the duck's bases, the picture frame, the crocodile's wrong things.</summary>
internal static class TapMoves
{
    /// <summary>Taps the answer button that the level's own answer list says is right (levels 1, 3, 7, 10).</summary>
    public static void RightAnswer(GameHost host)
    {
        var level = host.FindInstance<PickAnswerLevel>() ?? throw new PlayFailure($"no answer level in {host.SceneName}");
        host.Tap("Answer" + level.RightAnswer);
    }

    /// <summary>Lets the countdown of level 10 run out.</summary>
    public static void LetTheTimeRunOut(GameHost host) => host.AwaitFailed();

    /// <summary>Bites the donut until it is gone.</summary>
    public static void EatTheDonut(GameHost host)
    {
        var level = host.FindInstance<Level2>()!;
        for (int bite = 0; bite < level.DSP.Count && !level.DonutComplete; bite++) host.Tap("Donut");
    }

    /// <summary>Taps the letters of the word, in the order the word spells them.</summary>
    public static void SpellTheWord(GameHost host)
    {
        foreach (var letter in host.FindInstance<SpelledWord>()!.Letters) host.Tap(letter.Name["Spelled".Length..]);
    }

    /// <summary>Taps the buttons named in order.</summary>
    public static Action<GameHost> Taps(params string[] names) => host =>
    {
        foreach (var name in names) host.Tap(name);
    };

    /// <summary>The duck: the stone, then, once it stands there, the log.</summary>
    public static void HopHome(GameHost host)
    {
        var duck = host.FindInstance<Level19>()!;
        host.Tap("BaseButton1");
        host.WaitUntil(() => !duck.istarget1, 5, "the duck's hop to the stone");
        host.Tap("BaseButton2");
    }

    /// <summary>Taps the picture frame, half a second apart, until all three pictures stand upright.</summary>
    public static void TurnThePictures(GameHost host)
    {
        var frame = host.FindInstance<ImgRotede21>()!;
        for (int tap = 0; tap < 4 && !frame.isdone; tap++)
        {
            host.Touch(frame.Owner);
            host.Advance(0.6);
        }
        if (!frame.isdone) throw new PlayFailure("four taps did not stand the pictures upright");
    }

    public static SceneObject Named(GameHost host, string name) => host.Find(name) ?? throw new PlayFailure($"no '{name}' in {host.SceneName}");
}
