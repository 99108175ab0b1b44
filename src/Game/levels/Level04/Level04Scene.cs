/*
 * Builds the spelling scene so that a tile's tick drives the word row. Level4 judges a tap and
 * shows the tile's mark; SpelledWord then copies that mark's visibility to the letter at the same
 * index. The row is built first, and its marks are filled in once the grid exists. The hints read
 * the same marks to find what is left.
 */
using Engine.Rendering;
using Engine.Core;
using Game.Answers;
using Game.Hints;
using Game.Scenes;

namespace Game.Levels.Level04;

/// <summary>Level 4: spell what the cow gives from a grid of eight letters; M, I, L and K are right, in any order.</summary>
public static class Level04Scene
{
    /// <summary>
    /// The word needs four different letters, all present in Grid: Level4 finishes on the fourth
    /// tick, and the lookups below throw for a letter without a tile.
    /// </summary>
    private const string Word = Level04Texts.Word;
    private static readonly string[] Grid = Level04Texts.Grid;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var p = ctx.Puzzle;
        ctx.Question.Text = Level04Texts.Question;
        var level = SceneKit.Script<Level4>(rt, null, "Level4");
        level.Confiti1 = ctx.Confetti1;
        level.Confiti2 = ctx.Confetti2;

        SceneKit.Image(rt, p, "Meadow", "ground-strip", 540, 745, 560, 84);
        var cow = SceneKit.Image(rt, p, "Cow", "cow", 540, 600, 330, 264);

        var word = SceneKit.Script<SpelledWord>(rt, p, "Word");
        for (int i = 0; i < Word.Length; i++)
        {
            float x = 249 + 194 * i;
            SceneKit.Image(rt, p, "Slot" + i, "word-slot", x, 900, 170, 190);
            var letter = SceneKit.Image(rt, p, "Spelled" + Word[i], "word-letter", x, 900, 170, 190);
            AnswerKit.Label(rt, letter, Word[i].ToString(), 85, 88, 160, 160, 110, Palette.Ink);
            letter.AddComponent<MarkPop>();
            letter.SetActive(false);
            word.Letters.Add(letter);
        }

        var marks = new Dictionary<string, SceneObject>();
        var buttons = new Dictionary<string, SceneObject>();
        for (int i = 0; i < Grid.Length; i++)
        {
            string name = Grid[i];
            bool right = Word.Contains(name, StringComparison.Ordinal);
            // Four tiles to a row: K, at index 6, lands in column 2 of row 1, at 650, 1420.
            var b = AnswerKit.Button(rt, p, name, "letter-tile", 210 + 220 * (i % 4), 1180 + 240 * (i / 4), 200, 200,
                right ? AnswerKit.Tick : AnswerKit.Cross, 90);
            AnswerKit.Label(rt, b.Owner, name, 100, 94, 180, 180, 120, Color.White);
            // a decoy expects no letter's name, so it is never right
            b.Bind(level, nameof(Level4.QuestionsAnswer), right ? name : "");
            marks[name] = AnswerTaps.MarkOf(b.Owner)!;
            buttons[name] = b.Owner;
        }
        foreach (char c in Word) word.Marks.Add(marks[c.ToString()]);

        // the word's letters in its order, the next one not yet ticked
        var letters = Word.Select(c => buttons[c.ToString()]).ToArray();
        // Searched afresh at each call: with M and L ticked it gives I, and with all four ticked
        // null, so neither step has an aim.
        SceneObject? Next() => Array.Find(letters, l => AnswerTaps.MarkOf(l) is { ActiveSelf: false });
        HintKit.Give(ctx,
            new HintStep(Level04Texts.Hint1, () => Next() is null ? null : new HintAim(Clues: [cow])),
            new HintStep(Level04Texts.Hint2, () => Next() is { } next ? new HintAim(next) : null));
    }
}
