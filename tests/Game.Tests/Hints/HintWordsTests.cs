using System.Reflection;
using Engine.Desktop;
using Engine.Rendering;
using Game.Hints;
using Game.Matching;
using Game.Shell;
using SkiaSharp;

namespace Game.Tests.Hints;

/// <summary>
/// Every level's words sit in its own texts table, the hint's among them, and every hint fits its card: at most three
/// lines, each as wide as the card's text box at most, measured in the game's font at the card's size.
/// </summary>
public sealed class HintWordsTests
{
    private const int MostLines = 3;

    /// <summary>Each level's texts table, in level order.</summary>
    private static readonly Type[] Tables = Enumerable.Range(1, Progress.LevelCount)
        .Select(n => typeof(HintCard).Assembly.GetType($"Game.Levels.Level{n:00}.Level{n:00}Texts")
            ?? throw new InvalidOperationException($"level {n} has no texts table"))
        .ToArray();

    /// <summary>The hint's words in a table: its texts named Hint…, and the words of a line-matching hint.</summary>
    private static IEnumerable<string> HintWords(Type table)
    {
        foreach (var field in table.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            object? value = field.IsLiteral ? field.GetRawConstantValue() : field.GetValue(null);
            if (value is string words && field.Name.StartsWith("Hint", StringComparison.Ordinal)) yield return words;
            if (value is MatchHint match)
            {
                yield return match.Nudge;
                yield return match.More;
                foreach (var line in match.MoreFor?.Values ?? []) yield return line;
            }
        }
    }

    public static TheoryData<int> Levels() => new(Enumerable.Range(1, Progress.LevelCount));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_hint_of_the_level_fits_its_card(int level)
    {
        var words = HintWords(Tables[level - 1]).ToList();
        Assert.NotEmpty(words);
        if (level == 1) words.Add(HintCard.DoneWords);

        using var face = SKTypeface.FromFile(Path.Combine(AssetPaths.Find("fonts"), FontSet.GameFontFile));
        using var font = new SKFont(face, HintKit.TextSize);
        foreach (var text in words)
        {
            var lines = text.Split('\n');
            Assert.InRange(lines.Length, 1, MostLines);
            foreach (var line in lines)
            {
                Assert.Equal(line.Trim(), line);
                Assert.NotEmpty(line);
                float width = font.MeasureText(line);
                Assert.True(width <= HintKit.TextWidth, $"level {level}: \"{line}\" is {width:0} units wide, the card holds {HintKit.TextWidth}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_asks_its_question_from_its_table(int level)
    {
        using var host = GameFixture.Launch(level, reached: level);
        host.Step();
        var question = Tables[level - 1].GetField("Question");
        // the first level lays its question out around the blank, in parts of its own
        if (question is null) Assert.Equal(1, level);
        else Assert.Equal((string)question.GetRawConstantValue()!, host.Text("Question"));
    }
}
